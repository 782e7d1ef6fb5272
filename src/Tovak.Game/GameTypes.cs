using System.Reflection;
using Tovak.Game.Run;

namespace Tovak.Game;

/// <summary>Where content finds the game's behaviour classes.</summary>
public static class GameTypes
{
    public static Assembly Assembly => typeof(Score).Assembly;
}
