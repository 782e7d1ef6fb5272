using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>
/// The menu's PRACTICE entry stands lit, on Play's own plate, for a player who has not yet jumped or shot in any
/// run; for everyone else it takes the quieter plate it was given.
/// </summary>
public sealed class PracticeInvite : Behaviour
{
    public MeshRenderer? plate;
    public Texture2D? litPlate;

    public override void Start()
    {
        plate ??= transform.Find("Plate")?.gameObject.GetComponent<MeshRenderer>();
        if (plate is null || litPlate is null || !NewPlayer(Settings)) return;
        plate.material.mainTexture = litPlate;
    }

    /// <summary>Nothing learnt yet: neither first-run hint has been done.</summary>
    public static bool NewPlayer(StoredSettings s) => s.GetInt(FirstRunHints.seenKey) == 0;
}
