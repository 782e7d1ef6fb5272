/*
 * Checks how the level table sets up its eight spawners and the boss, first as bare numbers read
 * from LevelTable and then through a running LevelsGenerator. The running tests share TableWorld,
 * which sets the static level and score, wires the table and starts nothing. The first Step
 * applies the starting row, and later steps react to Score.score. AssertRow compares the spawners
 * with LevelTable, so the tests of the bare numbers underpin the expected values used by the
 * others.
 */
using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Enemies;
using Tovak.Game.Run;
using Tovak.Game.Tests.content;
using Tovak.Game.World;

namespace Tovak.Game.Tests.world;

public class LevelsGeneratorTests
{
    /// <summary>A table wired to eight spawners and a boss, nothing started yet.</summary>
    private sealed class TableWorld
    {
        public readonly GameEngine engine = new(new EngineOptions { Gravity = Vector3.Zero });
        public readonly LevelsGenerator table;
        public readonly Generator[] spawners = new Generator[LevelTable.Spawners];
        public readonly GameObject boss;

        /// <summary>
        /// The statics are set before the first frame, because the table picks its starting row
        /// from them then. The wire callback runs last, so a test can clear or replace what was
        /// just wired and still be ahead of the start.
        /// </summary>
        public TableWorld(int level, float score, Action<LevelsGenerator>? wire = null)
        {
            Level.level = level;
            Score.score = score;
            Synchronization.SynchronObject = null;
            table = engine.CreateObject("LevelsGenerator").AddComponent<LevelsGenerator>();
            for (int i = 0; i < LevelTable.Spawners; i++)
            {
                spawners[i] = engine.CreateObject("spawner " + i).AddComponent<Generator>();
                // Spawner(i) returns a reference into the table, so this assignment does the
                // wiring.
                table.Spawner(i) = spawners[i].gameObject;
            }
            boss = engine.CreateObject("Boss");
            table.Boss = boss;
            wire?.Invoke(table);
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) engine.Frame(RealGame.Frame);
        }

        /// <summary>Each spawner's switch and numbers in the table's terms.</summary>
        public SpawnerCell Cell(int i)
        {
            var g = spawners[i];
            // The returned cell has one flag for both switches, so a component and an object that
            // disagree must fail here.
            Assert.Equal(g.enabled, g.gameObject.activeSelf);
            return new SpawnerCell(g.enabled, g.RangeStartSpeed, g.instantiateSpeed, g.startDelay, g.Clone, g.DistClone);
        }

        /// <summary>
        /// Takes a level, not a row index: rows count from 0, so level 2 is compared with row 1.
        /// The result of TryRow is ignored, so pass a level from 1 to 6.
        /// </summary>
        public void AssertRow(int level)
        {
            LevelTable.TryRow(level, out var row);
            for (int i = 0; i < LevelTable.Spawners; i++) Assert.Equal(LevelTable.Cell(row, i), Cell(i));
            Assert.Equal(level == 6, boss.activeSelf);
        }
    }

    [Theory]
    // Entry, level, on, RangeStartSpeed / instantiateSpeed / startDelay / Clone / DistClone as printed.
    [InlineData(0, 1, true, 120f, 140f, 0f, 1, 1f)]
    [InlineData(0, 6, true, 60f, 80f, 0f, 1, 1f)]
    [InlineData(1, 6, true, 40f, 50f, 0f, 1, 1f)]
    [InlineData(2, 4, true, 10f, 15f, 0f, 7, 1.1f)]
    [InlineData(3, 5, true, 48f, 96f, 5f, 1, 1.1f)]
    [InlineData(3, 6, false, 48f, 96f, 5f, 1, 1.1f)]
    [InlineData(4, 1, false, 10f, 20f, 3f, 3, 1.1f)]
    [InlineData(5, 2, false, 1f, 2f, 2.25f, 1, 1f)]
    [InlineData(5, 3, true, 3f, 6f, 5f, 1, 1.1f)]
    [InlineData(6, 3, false, 7f, 9.84f, 4.69f, 1, 1f)]
    [InlineData(6, 5, true, 6f, 42f, 5f, 1, 1.1f)]
    [InlineData(7, 4, false, 4f, 5f, 4f, 1, 1f)]
    [InlineData(7, 5, true, 3f, 6f, 4f, 1, 1f)]
    public void The_table_holds_the_numbers_as_single_precision_values(int entry, int level, bool on, float range, float every, float delay, int clone, float dist)
    {
        Assert.True(LevelTable.TryRow(level, out var row));
        Assert.Equal(new SpawnerCell(on, range, every, delay, clone, dist), LevelTable.Cell(row, entry));
    }

    [Fact]
    public void Each_level_switches_in_one_more_enemy_kind_and_only_the_last_brings_the_boss()
    {
        for (int level = 1; level <= 6; level++)
        {
            LevelTable.TryRow(level, out var row);
            // Entries 3 to 7 are the enemies: level 3 has three of them on, level 6 none.
            int enemies = Enumerable.Range(3, 5).Count(i => LevelTable.Cell(row, i).On);
            Assert.Equal(level == 6 ? 0 : level, enemies);
            Assert.Equal(level == 6, LevelTable.BossOn(row));
        }
    }

    [Theory]
    // Level found at the start, the row it is configured with (0: none, the spawners keep their own values).
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    [InlineData(7, 0)]
    [InlineData(100, 0)]
    public void Starting_applies_the_row_of_the_current_level(int level, int expectedRow)
    {
        var w = new TableWorld(level, 0f);
        w.Step();
        if (expectedRow > 0)
        {
            w.AssertRow(expectedRow);
        }
        else
        {
            // Above level 6 no row is found, so the spawners keep the values a newly added
            // Generator has, and the boss stays on because nothing switched it off.
            Assert.All(w.spawners, g => Assert.Equal(new SpawnerCell(true, 0f, 1f, 3f, 1, 1.1f), new SpawnerCell(g.enabled, g.RangeStartSpeed, g.instantiateSpeed, g.startDelay, g.Clone, g.DistClone)));
            Assert.True(w.boss.activeSelf);
        }
    }

    /// <summary>
    /// A threshold must be exceeded, not just met: 2000 from level 1 passes only 1000 and ends at
    /// 2. A score of 4500 does not pull level 5 down, and 3500 does not raise level 0.
    /// </summary>
    [Theory]
    // Score, starting level, level after one more frame.
    [InlineData(1000f, 1, 1)]
    [InlineData(1000.5f, 1, 2)]
    [InlineData(1010f, 1, 2)]
    [InlineData(2500f, 1, 3)]
    [InlineData(2000f, 1, 2)]
    [InlineData(5001f, 1, 6)]
    [InlineData(5001f, 4, 6)]
    [InlineData(4500f, 5, 5)]
    [InlineData(99999f, 6, 6)]
    [InlineData(3500f, 0, 0)]
    public void Thresholds_above_1000_to_5000_raise_the_level_step_by_step_within_one_frame(float score, int level, int after)
    {
        var w = new TableWorld(level, 0f);
        w.Step();
        Score.score = score;
        w.Step();

        Assert.Equal(after, Level.level);
        // Level 0 was configured with row 1 at the start, hence the lower bound of 1.
        w.AssertRow(Math.Max(after, 1));
    }

    [Theory]
    [InlineData(2500f, new[] { 2, 3 })]
    [InlineData(5500f, new[] { 2, 3, 4, 5, 6 })]
    [InlineData(1000f, new int[0])]
    public void A_score_above_several_thresholds_applies_each_row_once_in_one_frame(float score, int[] rows)
    {
        var w = new TableWorld(1, 0f);
        var applied = new List<int>();
        // Subscribed before the first frame, so the starting row is recorded too and has to be
        // skipped in the final comparison.
        w.table.RowApplied += applied.Add;
        w.Step();
        Assert.Equal([1], applied);

        Score.score = score;
        w.Step();
        // A second frame at the same score must add no further rows.
        w.Step();

        Assert.Equal(rows, applied.Skip(1));
    }

    [Fact]
    public void The_tables_counting_rate_reaches_every_spawner_on_or_off()
    {
        var w = new TableWorld(1, 0f, t => t.animationSpeed = 7.5f);
        w.Step();
        Assert.All(w.spawners, g => Assert.Equal(7.5f, g.animationSpeed));

        w.table.animationSpeed = 1.25f;
        // Passing 1000 makes the table apply row 2, which carries the new rate to the spawners.
        Score.score = 1001f;
        w.Step();
        Assert.All(w.spawners, g => Assert.Equal(1.25f, g.animationSpeed));
    }

    [Fact]
    public void Entries_without_an_object_or_a_spawner_are_skipped_and_the_rest_still_configured()
    {
        var w = new TableWorld(2, 0f, t =>
        {
            t.SnailGenerator = null;
            // The table's own object has no Generator, so this entry is set but has nothing to
            // configure.
            t.SpiderGenerator = t.gameObject;
            t.Boss = null;
        });
        w.Step();

        for (int i = 0; i < LevelTable.Spawners; i++)
        {
            if (i is 3 or 4) continue;
            Assert.Equal(LevelTable.Cell(1, i), w.Cell(i));
        }
        // The spider entry points at the table itself, so switching that object off would stop the
        // table.
        Assert.True(w.table.gameObject.activeSelf);
        Assert.Equal(new SpawnerCell(true, 0f, 1f, 3f, 1, 1.1f), w.Cell(3));
    }

    [Fact]
    public void A_running_spawner_keeps_its_counter_across_a_level_change()
    {
        var w = new TableWorld(1, 0f);
        w.Step(30);
        var snail = w.spawners[3];
        float before = snail.Counter;
        // This score brings in row 2. If applying it restarted the counter from the delay, the
        // counter would drop to about -5 and the check would fail.
        Score.score = 1200f;
        w.Step();
        // Row 2 gives snails a 5 s delay too, but only the next firing restarts from it.
        Assert.True(snail.Counter > before);
    }
}
