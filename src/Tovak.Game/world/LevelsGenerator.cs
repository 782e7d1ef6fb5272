using Tovak.Engine.Core;
using Tovak.Game.Enemies;
using Tovak.Game.Run;


namespace Tovak.Game.World;

/// <summary>
/// Turns the score into the level (thresholds 1000 to 5000) and, at each level change, rewrites every spawner
/// from <see cref="LevelTable"/> and switches the boss.
/// </summary>
public class LevelsGenerator : Behaviour
{
    private const float ScoreStep = 1000f;

    public GameObject? SheildGenerator;
    public GameObject? LiveGenerator;
    public GameObject? MonetGenerator;
    public GameObject? SnailGenerator;
    public GameObject? SpiderGenerator;
    public GameObject? CreepingGenerator;
    public GameObject? WalkingGenerator;
    public GameObject? SpiderBigGenerator;
    public GameObject? Boss;
    public float animationSpeed = 2.48f;

    private Generator? scrGenerator;

    /// <summary>Told the level of each row applied (tests watch a climb of several levels in one frame).</summary>
    internal event Action<int>? RowApplied;

    public override void Start() => SetLevel();

    public override void Update()
    {
        // Each test sees the level the one before it left, so a big score climbs several levels in one frame.
        for (int from = LevelTable.FirstLevel; from < LevelTable.LastLevel; from++)
        {
            if (Score.score > from * ScoreStep && Level.level == from)
            {
                Level.level = from + 1;
                SetLevel();
            }
        }
    }

    public void SetLevel()
    {
        if (!LevelTable.TryRow(Level.level, out var row)) return;
        for (int i = 0; i < LevelTable.Spawners; i++)
        {
            var obj = Spawner(i);
            scrGenerator = obj?.GetComponent<Generator>();
            if (obj is null || scrGenerator is null) continue;
            var cell = LevelTable.Cell(row, i);
            obj.SetActive(cell.On);
            SetParam(cell.On, cell.RangeStartSpeed, cell.instantiateSpeed, cell.startDelay, cell.Clone, cell.DistClone);
        }
        Boss?.SetActive(LevelTable.BossOn(row));
        RowApplied?.Invoke(row + LevelTable.FirstLevel);
    }

    public void SetParam(bool Active, float RangeStartSpeed, float instantiateSpeed, float startDelay, int Clone, float DistClone)
    {
        if (scrGenerator is null) return;
        scrGenerator.enabled = Active;
        scrGenerator.RangeStartSpeed = RangeStartSpeed;
        scrGenerator.instantiateSpeed = instantiateSpeed;
        scrGenerator.startDelay = startDelay;
        scrGenerator.Clone = Clone;
        scrGenerator.DistClone = DistClone;
        scrGenerator.animationSpeed = animationSpeed;
    }

    /// <summary>The spawner entry of a column of <see cref="LevelTable"/>: the one place that orders them.</summary>
    public ref GameObject? Spawner(int column)
    {
        switch (column)
        {
            case 0: return ref SheildGenerator;
            case 1: return ref LiveGenerator;
            case 2: return ref MonetGenerator;
            case 3: return ref SnailGenerator;
            case 4: return ref SpiderGenerator;
            case 5: return ref CreepingGenerator;
            case 6: return ref WalkingGenerator;
            default: return ref SpiderBigGenerator;
        }
    }
}
