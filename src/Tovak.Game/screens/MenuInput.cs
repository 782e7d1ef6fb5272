using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// What the keys mean on every screen: Space or Enter (a pad's A) choose, Escape or Backspace (a pad's B) go back,
/// the arrows move. Read as the keys they are, whatever keys the player gave the run's actions.
/// </summary>
public static class MenuInput
{
    public static bool Choose(InputState input) => input.GetRawKeyDown(Key.Space) || input.GetRawKeyDown(Key.Enter);

    /// <summary>Escape during a run keeps its own meaning; a pad's B reaches the game as Backspace, so it never leaves a run.</summary>
    public static bool Back(InputState input) => input.GetRawKeyDown(Key.Escape) || input.GetRawKeyDown(Key.Backspace);

    /// <summary>-1 for Up, +1 for Down, 0 for neither.</summary>
    public static int Move(InputState input) => (input.GetRawKeyDown(Key.Down) ? 1 : 0) - (input.GetRawKeyDown(Key.Up) ? 1 : 0);

    /// <summary>-1 for Left, +1 for Right, 0 for neither.</summary>
    public static int Side(InputState input) => (input.GetRawKeyDown(Key.Right) ? 1 : 0) - (input.GetRawKeyDown(Key.Left) ? 1 : 0);
}

