namespace Tovak.Game.Actions;

/// <summary>What the player can ask of the game; <see cref="Controls"/> says which keys, pad buttons and names each has.</summary>
public enum GameAction
{
    Jump,
    Shoot,
    Special,
    Pause,
    Mute,
    /// <summary>Leaves a run for the menu (Escape, a pad's Start).</summary>
    Menu,
    Up,
    Down,
    Left,
    Right,
    Choose,
    Back,
}
