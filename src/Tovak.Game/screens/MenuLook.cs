using Tovak.Engine.Rendering;


namespace Tovak.Game.Screens;

/// <summary>The look every screen gives the entry in focus, by keys, pad or hover alike.</summary>
public static class MenuLook
{
    /// <summary>The focused entry's caption (the settings title's yellow).</summary>
    public static readonly Color Focus = new(1f, 0.86f, 0.35f, 1f);
}
