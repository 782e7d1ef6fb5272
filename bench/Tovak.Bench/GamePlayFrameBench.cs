using BenchmarkDotNet.Attributes;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Physics;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Bench;

/// <summary>
/// A frame of the real game scene with the hero running, after it has settled, at time scales 1, 2, 5 and 10.
/// The hero sets the time scale from the run's own clock, so a frame at scale k is fed k times the real
/// seconds: the same game time, movement and physics steps as a frame late in a long run. The game speeds up
/// without bound as its time runs, so each iteration starts a fresh run rather than measure frame 100,000.
/// Left alone the hero would fall into the first hole and be worn down by enemies; without gravity and
/// with a shield that never ends he runs over the holes, the enemies burst on him and the world goes on streaming.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1200, 1)]
public class GamePlayFrameBench
{
    private GameEngine engine = null!;
    private ContentLibrary content = null!;

    [Params(1, 2, 5, 10)]
    public int TimeScale = 1;

    [GlobalSetup]
    public void Load() => content = ContentLibrary.Load(ContentLibrary.LocateDefault(), GameTypes.Assembly);

    [IterationSetup]
    public void Setup()
    {
        engine = new GameEngine(EngineOptions.For(content));
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        engine.Frame(1.0 / 60);
        var hero = engine.Objects.Single(o => o.name == "Hero");
        hero.GetComponent<Rigidbody>()!.useGravity = false;
        hero.GetComponent<HeroController>()!.isShield = true;
        for (int i = 0; i < 600; i++) engine.Frame(1.0 / 60);
    }

    [Benchmark]
    public void Frame() => engine.Frame(TimeScale / 60.0);
}
