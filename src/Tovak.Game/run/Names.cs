using Tovak.Engine.Rendering;
using Tovak.Game.Enemies;

namespace Tovak.Game.Run;

/// <summary>Keys of the stored settings.</summary>
public static class StoredKeys
{
    public const string score = "score";
    public const string level = "level";
    public const string bestScore = "bestScore";
    public const string bestLevel = "bestLevel";
}

/// <summary>Scene names as the game loads them; "Scores" and "MainMenuMobile" are aliases in content.</summary>
public static class SceneNames
{
    public const string GamePlay = "GamePlay";
    public const string MainMenuMobile = "MainMenuMobile";
    public const string scores = "scores";
    public const string Scores = "Scores";
    public const string main = "main";
}

/// <summary>Tags that behaviours compare or set. Exact and case-sensitive.</summary>
public static class Tags
{
    public const string enemy = "enemy";
    public const string ground = "ground";
    public const string deathHole = "deathHole";
    public const string life = "life";
    public const string Monet = "Monet";
    public const string shield = "shield";
    public const string greenBall = "greenBall";
    public const string greenBallSpecial = "greenBallSpecial";
}

/// <summary>Names of the menu's button objects.</summary>
public static class ObjectNames
{
    public const string playGame = "playGame";
    public const string Exit = "Exit";
    public const string more = "more";
    public const string dailyRun = "dailyRun";
    public const string difficulty = "difficulty";
    public const string practice = "practice";
}

/// <summary>Enemy kinds carried by <see cref="NameGP.NameID"/>.</summary>
public static class EnemyKinds
{
    public const string Snail = "Snail";
    public const string Spider = "Spider";
    public const string Creeping = "Creeping";
    public const string Walking = "Walking";

    /// <summary>One of the four ground kinds.</summary>
    public static bool IsGround(string? kind) => kind is Snail or Spider or Creeping or Walking;
}

/// <summary>Methods scheduled by name.</summary>
public static class ScheduledMethods
{
    public const string Update = "Update";
    public const string newOne = "newOne";
    public const string forEvery = "forEvery";
    public const string shootFireball = "shootFireball";
    public const string destroyCollider = "destroyCollider";
    public const string restart = "restart";
    public const string shieldOff = "shieldOff";
}

/// <summary>Names content must provide to the behaviours.</summary>
public static class ContentNames
{
    public const string Run_01 = "Run_01";
    public const string Run_02 = "Run_02";
    public const string Idle_01 = "Idle_01";
    public const string MainTex = "_MainTex";
    public const string MainColor = "Main Color";
}
