using Tovak.Engine.Input;


namespace Tovak.Game.Actions;

/// <summary>
/// One action of <see cref="Controls"/>: its keys and pad buttons by default, and what the screen calls it.
/// A bindable action's keys and pad buttons are the player's to change (the first of each is what a new binding replaces).
/// </summary>
/// <param name="name">How the controls page and the swap message name it.</param>
/// <param name="touch">The on-screen button that does it, as texts name it; null where touch has none.</param>
public sealed record ControlAction(GameAction action, string name, Key[] keys, Key[] pad, string? touch = null, bool bindable = false)
{
    /// <summary>Where the player's key is stored ("key.jump").</summary>
    public string KeySetting { get; } = "key." + name.ToLowerInvariant();

    /// <summary>Where the player's pad button is stored ("pad.jump").</summary>
    public string PadSetting { get; } = "pad." + name.ToLowerInvariant();

    /// <summary>The key it answers to when the player chose none.</summary>
    public Key defaultKey => keys.Length > 0 ? keys[0] : Key.None;
}
