using Tovak.Engine;

namespace Tovak.Game;

/// <summary>The spawn anchor shared by the timed spawners, cleared when the game scene starts.</summary>
public class Synchronization : Behaviour
{
    private static GameObject? anchor;

    /// <summary>The last object a spawner placed; none once that object is destroyed.</summary>
    public static GameObject? SynchronObject
    {
        get => GameObject.IsPresent(anchor) ? anchor : null;
        set => anchor = value;
    }

    public static float SynchronDist = 3f;

    public override void Start()
    {
        SynchronObject = null;
        SynchronDist = 3f;
    }
}
