using Tovak.Engine.Input;
using Tovak.Game.Actions;


namespace Tovak.Game.Screens;

/// <summary>
/// What the keys mean on every screen: Space or Enter (a pad's A) choose, Escape or Backspace (a pad's B or Start) go
/// back, the arrows (the pad's cross) move. The menus' own actions of <see cref="Controls"/>, whatever keys the player
/// gave the run's actions.
/// </summary>
public static class MenuInput
{
    public static bool Choose(InputState input) => input.Pressed(GameAction.Choose);

    /// <summary>Escape during a run keeps its own meaning; Backspace and a pad's B never leave a run.</summary>
    public static bool Back(InputState input) => input.Pressed(GameAction.Back);

    /// <summary>-1 for Up, +1 for Down, 0 for neither.</summary>
    public static int Move(InputState input) => (input.Pressed(GameAction.Down) ? 1 : 0) - (input.Pressed(GameAction.Up) ? 1 : 0);

    /// <summary>-1 for Left, +1 for Right, 0 for neither.</summary>
    public static int Side(InputState input) => (input.Pressed(GameAction.Right) ? 1 : 0) - (input.Pressed(GameAction.Left) ? 1 : 0);
}
