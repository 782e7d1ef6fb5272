using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

/// <summary>
/// The frame's end drops what was destroyed from every list the engine keeps, looking for no more than it
/// destroyed: whichever objects go (first, last, scattered, children, taken off, made and ended in one frame,
/// then copies that reuse them), every list is left with exactly the rest, in their order.
/// </summary>
public class EndOfFrameDropTests
{
    public enum Ending { First, Last, Scattered, AParentWithChildren, RemovedBehaviours, NowAndLater, MadeAndEndedAtOnce, EveryOtherThenReused }

    internal sealed class CountingMover : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
    }

    private static GameObject Thing(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<CountingMover>();
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>().useGravity = false;
        o.AddComponent<MeshRenderer>();
        o.AddComponent<ScreenLabel>();
        return o;
    }

    [Theory]
    [InlineData(Ending.First)]
    [InlineData(Ending.Last)]
    [InlineData(Ending.Scattered)]
    [InlineData(Ending.AParentWithChildren)]
    [InlineData(Ending.RemovedBehaviours)]
    [InlineData(Ending.NowAndLater)]
    [InlineData(Ending.MadeAndEndedAtOnce)]
    [InlineData(Ending.EveryOtherThenReused)]
    public void Every_list_keeps_exactly_the_live_rest_in_order(Ending ending)
    {
        var engine = new GameEngine();
        var template = Thing("copy");
        var all = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            var o = i % 3 == 0 ? engine.Instantiate(template, new Vector3(i * 3, 0, 0), Quaternion.Identity) : Thing("t" + i);
            if (i % 3 != 0)
            {
                o.transform.localPosition = new Vector3(i * 3, 0, 0);
                engine.Place(o);
            }
            all.Add(o);
        }
        engine.Frame(0.02);

        var ended = new List<GameObject>();
        switch (ending)
        {
            case Ending.First:
                ended.Add(all[0]);
                break;
            case Ending.Last:
                ended.Add(all[^1]);
                break;
            case Ending.Scattered:
                ended.AddRange([all[1], all[5], all[6], all[10]]);
                break;
            case Ending.AParentWithChildren:
                all[4].transform.SetParent(all[2].transform);
                all[7].transform.SetParent(all[4].transform);
                ended.AddRange([all[2], all[4], all[7]]);
                engine.Destroy(all[2]);
                break;
            case Ending.RemovedBehaviours:
                engine.RemoveBehaviour(all[3].GetComponent<CountingMover>()!);
                engine.RemoveBehaviour(all[8].GetComponent<CountingMover>()!);
                break;
            case Ending.NowAndLater:
                engine.DestroyNow(all[9]);
                ended.AddRange([all[9], all[2]]);
                break;
            case Ending.MadeAndEndedAtOnce:
                var brief = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
                engine.Destroy(brief);
                ended.Add(all[11]);
                break;
            case Ending.EveryOtherThenReused:
                for (int i = 0; i < all.Count; i += 2) ended.Add(all[i]);
                break;
        }
        foreach (var o in ended) engine.Destroy(o);
        engine.Frame(0.02);
        if (ending == Ending.EveryOtherThenReused)
        {
            // Copies of the template start over from the destroyed ones: each must be in every list once.
            for (int i = 0; i < 3; i++) all.Add(engine.Instantiate(template, new Vector3(100 + i, 0, 0), Quaternion.Identity));
            engine.Frame(0.02);
            engine.Destroy(all[1]);
            ended.Add(all[1]);
            engine.Frame(0.02);
        }

        // A reused copy is the same object again, joined last.
        var live = all.Where(o => o.Exists).Reverse().Distinct().Reverse().ToList();
        Assert.Equal(all.Count - ended.Count, live.Count);
        Assert.All(ended.Where(o => !all.Skip(12).Contains(o)), o => Assert.False(o.Exists));
        Assert.Equal(live, engine.Objects);
        var removed = ending == Ending.RemovedBehaviours ? new[] { all[3], all[8] } : [];
        Assert.Equal(live.Where(o => !removed.Contains(o)), engine.behaviours.Select(b => b.gameObject));
        Assert.Equal(live, engine.Physics.colliders.Select(c => c.gameObject));
        Assert.Equal(live, engine.Physics.bodies.Select(b => b.gameObject));
        Assert.Equal(live, engine.Render.Renderers.Select(r => r.gameObject));
        Assert.Equal(live, engine.Render.Labels.Select(l => l.gameObject));
        // The broad phase holds each live collider once: a step over them sees each body once.
        var before = live.Select(o => o.GetComponent<CountingMover>()?.updates ?? 0).ToList();
        engine.Frame(0.02);
        Assert.Equal(before.Select((n, i) => removed.Contains(live[i]) ? n : n + 1), live.Select(o => o.GetComponent<CountingMover>()?.updates ?? 0));
        Assert.Equal(live.Count, engine.Physics.colliders.Count(c => c.inBroadphase));
    }
}
