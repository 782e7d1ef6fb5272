using Tovak.Engine.Core;


namespace Tovak.Game.Run;

/// <summary>The spawn anchor shared by the timed spawners; <see cref="RunState"/> clears it when a run starts.</summary>
public static class Synchronization
{
    /// <summary>The anchor's distance at the start of a run.</summary>
    public const float StartDistance = 3f;

    // By its life: once destroyed, the object may come back as a later clone.
    private static ObjectRef anchor;

    /// <summary>The last object a spawner placed; none once that object is destroyed.</summary>
    public static GameObject? SynchronObject
    {
        get => anchor.Live;
        set => anchor = value;
    }

    public static float SynchronDist = StartDistance;
}
