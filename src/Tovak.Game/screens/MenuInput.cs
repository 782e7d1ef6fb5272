using Tovak.Engine;

namespace Tovak.Game;

/// <summary>What the keys mean on every screen: Space or Enter (a pad's A) choose, Escape or Backspace (a pad's B) go back.</summary>
public static class MenuInput
{
    public static bool Choose(InputState input) => input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);

    /// <summary>Escape during a run keeps its own meaning; a pad's B reaches the game as Backspace, so it never leaves a run.</summary>
    public static bool Back(InputState input) => input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace);

    /// <summary>-1 for Up, +1 for Down, 0 for neither.</summary>
    public static int Move(InputState input) => (input.GetKeyDown(Key.Down) ? 1 : 0) - (input.GetKeyDown(Key.Up) ? 1 : 0);
}
