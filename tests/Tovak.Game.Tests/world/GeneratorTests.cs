using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.world;

public class GeneratorTests
{
    /// <summary>Frame numbers (from 1) in which the spawner placed a row, over the given frames.</summary>
    private static List<int> FiringFrames(SpawnerWorld w, int frames, double dt = 0.01)
    {
        var fired = new List<int>();
        for (int i = 1; i <= frames; i++)
        {
            var before = Synchronization.SynchronObject;
            w.Step(1, dt);
            if (!ReferenceEquals(before, Synchronization.SynchronObject)) fired.Add(i);
            // Clear the way, so only the counter decides.
            Synchronization.SynchronObject = null;
        }
        return fired;
    }

    [Theory]
    // instantiateSpeed, startDelay, animationSpeed, frame time, frames between firings: ceil((speed + delay) / (rate x frame time)).
    [InlineData(6f, 5f, 2.48f, 0.01, 444)]
    [InlineData(15f, 0f, 2.48f, 0.01, 605)]
    [InlineData(1f, 3f, 3f, 0.01, 134)]
    // Sums exact in binary: the counter lands on the threshold itself, and that fires.
    [InlineData(1f, 1f, 4f, 0.25, 2)]
    public void Firings_come_every_threshold_plus_delay_over_the_rate_the_first_one_included(float every, float delay, float rate, double dt, int frames)
    {
        var w = new SpawnerWorld();
        var g = w.Spawner();
        g.instantiateSpeed = every;
        g.startDelay = delay;
        g.animationSpeed = rate;

        var fired = FiringFrames(w, 3 * frames + 1, dt);

        // The counter is tested before it rises, so the first firing comes one frame after the count is reached.
        Assert.Equal([frames + 1, 2 * frames + 1, 3 * frames + 1], fired);
    }

    [Fact]
    public void The_overshoot_is_dropped_and_the_counter_restarts_at_minus_the_delay()
    {
        var w = new SpawnerWorld();
        var g = w.Spawner();
        g.instantiateSpeed = 1f;
        g.startDelay = 2f;
        g.animationSpeed = 10f;
        w.Step(1, 0.1);              // -2 + 1
        w.Step(1, 0.25);             // -1 + 2.5 = 1.5, at the threshold
        w.Step(1, 0.1);              // fires: -2 + 1

        Assert.Equal(-1f, g.Counter, 5);
        w.Step(1, 0);
        Assert.Single(w.Row());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(7, 7)]
    [InlineData(12, 7)]
    public void Rows_hold_one_to_min_of_clone_and_seven(int clone, int longest)
    {
        var w = new SpawnerWorld(seed: 5);
        var g = w.Spawner();
        g.Clone = clone;
        w.Step();
        var counts = new int[8];
        const int firings = 7000;
        for (int i = 0; i < firings; i++)
        {
            Synchronization.SynchronObject = null;
            g.newOne();
            // The anchor is the row's last member: its distance from the spawner tells the row's length.
            float reach = Synchronization.SynchronObject!.transform.position.X - g.transform.position.X;
            counts[1 + (int)MathF.Round(reach / (0.6f * 1.1f))]++;
        }

        Assert.True(counts[longest] > 0);
        Assert.Equal(firings, counts.Take(longest + 1).Sum());
        if (clone == 7)
        {
            // Equal chance: 1000 each, well inside five standard deviations.
            Assert.All(counts.Skip(1), c => Assert.InRange(c, 850, 1150));
        }
        if (clone == 12)
        {
            // Draws 7 to 12 all give seven: half the rows.
            Assert.InRange(counts[7], 3300, 3700);
            Assert.All(counts.Skip(1).Take(6), c => Assert.InRange(c, 450, 720));
        }
    }

    [Fact]
    public void A_row_runs_right_from_the_spawner_in_steps_of_the_template_scale_and_the_anchor_is_its_last_member()
    {
        var w = new SpawnerWorld(seed: 2);
        var g = w.Spawner(x: 9.5f, y: 1.25f);
        g.transform.localRotation = Rotations.FromEuler(new Vector3(0, 0, 30));
        g.Clone = 7;
        g.DistClone = 1.1f;
        w.Step();
        // Seven copies need the draw to say 7; the seeded draws reach it within a few tries.
        List<GameObject> row;
        do
        {
            foreach (var o in w.Row()) w.engine.DestroyNow(o);
            Synchronization.SynchronObject = null;
            g.newOne();
            w.Step();
            row = w.Row();
        } while (row.Count < 7);

        float x = 9.5f;
        foreach (var member in row)
        {
            Assert.Equal(x, member.transform.position.X);
            Assert.Equal(1.25f, member.transform.position.Y);
            Assert.Equal(0.25f, member.transform.position.Z);
            Assert.Equal(g.transform.rotation, member.transform.rotation);
            // The template's own scale, not the clone's.
            x += 0.6f * 1.1f;
        }
        Assert.Same(row[^1], Synchronization.SynchronObject);
    }

    [Theory]
    // Anchor x, spawner at 9.5, spacing 3: strictly greater blocks, equal fires.
    [InlineData(6.5f, true)]
    [InlineData(6.4f, true)]
    [InlineData(6.6f, false)]
    [InlineData(9.5f, false)]
    public void The_anchor_blocks_a_firing_while_it_stands_less_than_the_spacing_left_of_the_spawner(float anchorX, bool fires)
    {
        var w = new SpawnerWorld();
        var g = w.Spawner(x: 9.5f);
        var anchor = w.Placed(anchorX);
        w.Step();
        Synchronization.SynchronObject = anchor;

        g.newOne();
        w.Step();

        Assert.Equal(fires ? 1 : 0, w.Row().Count);
        Assert.Equal(fires, !ReferenceEquals(anchor, Synchronization.SynchronObject));
    }

    [Fact]
    public void A_blocked_firing_keeps_the_anchor_and_still_restarts_the_counter()
    {
        var w = new SpawnerWorld();
        var g = w.Spawner(x: 9.5f);
        g.instantiateSpeed = 1f;
        g.startDelay = 1f;
        g.animationSpeed = 10f;
        var anchor = w.Placed(9f);
        w.Step();                    // counter -1 + 0.1
        Synchronization.SynchronObject = anchor;
        w.Step(20);                  // reaches 1 and is tested: blocked

        Assert.Empty(w.Row());
        Assert.Same(anchor, Synchronization.SynchronObject);
        Assert.InRange(g.Counter, -1f, 0f);
    }

    [Fact]
    public void A_destroyed_anchor_no_longer_blocks()
    {
        var w = new SpawnerWorld();
        var g = w.Spawner(x: 9.5f);
        var anchor = w.Placed(9f);
        w.Step();
        Synchronization.SynchronObject = anchor;
        w.engine.Destroy(anchor);
        w.Step();

        g.newOne();
        w.Step();

        Assert.Single(w.Row());
    }

    [Fact]
    public void Of_two_spawners_at_one_x_due_in_one_frame_the_first_fires_and_the_second_is_held_by_its_row()
    {
        var w = new SpawnerWorld();
        var first = w.Spawner(x: 9.5f, y: 1f);
        var second = w.Spawner(x: 9.5f, y: 2f);
        foreach (var g in new[] { first, second })
        {
            g.instantiateSpeed = 1f;
            g.startDelay = 0f;
            g.animationSpeed = 10f;
        }

        w.Step(12);

        var row = Assert.Single(w.Row());
        Assert.Equal(1f, row.transform.position.Y);
        Assert.Equal(first.Counter, second.Counter);
    }

    [Fact]
    public void A_spawner_without_a_template_places_nothing_and_restarts_as_after_a_firing()
    {
        var w = new SpawnerWorld();
        var g = w.Spawner(withTemplate: false);
        g.instantiateSpeed = 1f;
        g.startDelay = 2f;
        g.animationSpeed = 10f;

        w.Step(31);                  // -2 + 30 x 0.1 = 1 is reached, the 31st frame tests and restarts

        Assert.Empty(w.Row());
        Assert.Null(Synchronization.SynchronObject);
        Assert.Equal(-1.9f, g.Counter, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_spawner_keeps_its_counter(bool byObject)
    {
        var w = new SpawnerWorld();
        var g = w.Spawner();
        g.startDelay = 3f;
        g.instantiateSpeed = 100f;
        g.animationSpeed = 1f;
        w.Step(50);
        float held = g.Counter;

        if (byObject) g.gameObject.SetActive(false); else g.enabled = false;
        w.Step(50);
        Assert.Equal(held, g.Counter);

        if (byObject) g.gameObject.SetActive(true); else g.enabled = true;
        w.Step(10);
        Assert.Equal(held + 0.1f, g.Counter, 4);
    }
}
