namespace Tovak.Game.Run;

/// <summary>
/// A run that teaches (a practice run, and every STORY run): holes wait until the player has jumped once, and
/// enemies until he has fired once, so each danger comes only after its answer has been tried. The spawners ask
/// here before placing one; the prompts release them. Set as each run begins; an ordinary run holds nothing.
/// </summary>
public static class RunLessons
{
    /// <summary>This run teaches.</summary>
    public static bool Teaching { get; private set; }
    public static bool HolesHeld { get; private set; }
    public static bool EnemiesHeld { get; private set; }

    public static void Begin(bool teach) => Teaching = HolesHeld = EnemiesHeld = teach;

    public static void JumpDone() => HolesHeld = false;

    public static void VolleyDone() => EnemiesHeld = false;
}
