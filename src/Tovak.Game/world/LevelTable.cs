namespace Tovak.Game.World;

/// <summary>
/// Per level, what each of the eight spawners of <see cref="LevelsGenerator"/> does and whether the boss is on.
/// Each new level switches in one more enemy kind at the shortest interval and slows the ones already running.
/// </summary>
public static class LevelTable
{
    public const int FirstLevel = 1;
    public const int LastLevel = 6;
    public const int Spawners = 8;

    private static SpawnerCell On(float range, float every, float delay, int clone, float dist) => new(true, range, every, delay, clone, dist);
    private static SpawnerCell Off(float range, float every, float delay, int clone, float dist) => new(false, range, every, delay, clone, dist);

    // Rows are levels 1 to 6; columns in the order of LevelsGenerator.Spawner: shield, life, coin, snail,
    // spider, creeping, walking, big spider.
    private static readonly SpawnerCell[,] cells =
    {
        { On(120, 140, 0, 1, 1), On(80, 100, 0, 1, 1), On(10, 15, 0, 7, 1.1f), On(3, 6, 5, 1, 1.1f), Off(10, 20, 3, 3, 1.1f), Off(1, 2, 2.25f, 1, 1), Off(7, 9.84f, 4.69f, 1, 1), Off(4, 5, 4, 1, 1) },
        { On(120, 140, 0, 1, 1), On(80, 100, 0, 1, 1), On(10, 15, 0, 7, 1.1f), On(6, 12, 5, 1, 1.1f), On(3, 6, 5, 1, 1.1f), Off(1, 2, 2.25f, 1, 1), Off(7, 9.84f, 4.69f, 1, 1), Off(4, 5, 4, 1, 1) },
        { On(120, 140, 0, 1, 1), On(80, 100, 0, 1, 1), On(10, 15, 0, 7, 1.1f), On(12, 24, 5, 1, 1.1f), On(6, 12, 5, 1, 1.1f), On(3, 6, 5, 1, 1.1f), Off(7, 9.84f, 4.69f, 1, 1), Off(4, 5, 4, 1, 1) },
        { On(120, 140, 0, 1, 1), On(80, 100, 0, 1, 1), On(10, 15, 0, 7, 1.1f), On(24, 48, 5, 1, 1.1f), On(12, 24, 5, 1, 1.1f), On(6, 12, 5, 1, 1.1f), On(3, 6, 5, 1, 1.1f), Off(4, 5, 4, 1, 1) },
        { On(120, 140, 0, 1, 1), On(80, 100, 0, 1, 1), On(10, 15, 0, 7, 1.1f), On(48, 96, 5, 1, 1.1f), On(24, 48, 5, 1, 1.1f), On(12, 24, 5, 1, 1.1f), On(6, 42, 5, 1, 1.1f), On(3, 6, 4, 1, 1) },
        { On(60, 80, 0, 1, 1), On(40, 50, 0, 1, 1), On(10, 15, 0, 7, 1.1f), Off(48, 96, 5, 1, 1.1f), Off(24, 48, 5, 1, 1.1f), Off(12, 24, 5, 1, 1.1f), Off(6, 42, 5, 1, 1.1f), Off(3, 6, 4, 1, 1) },
    };

    /// <summary>The table row for a level: level 1 or below uses the first; false above the last.</summary>
    public static bool TryRow(int level, out int row)
    {
        row = Math.Max(level, FirstLevel) - FirstLevel;
        return level <= LastLevel;
    }

    public static SpawnerCell Cell(int row, int spawner) => cells[row, spawner];

    /// <summary>The boss only comes at the last level.</summary>
    public static bool BossOn(int row) => row == LastLevel - FirstLevel;
}
