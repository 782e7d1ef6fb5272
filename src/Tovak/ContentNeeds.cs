using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game;

namespace Tovak;

/// <summary>
/// The scenes the game's code loads by name, each with the behaviour play needs to leave it again, checked at load:
/// content missing one would load fine and fail (or leave the player stuck) only when that scene comes.
/// </summary>
internal static class ContentNeeds
{
    private static readonly (string scene, Type needs, string what)[] Scenes =
    [
        (SceneNames.main, typeof(mainMenuScript), "the menu (mainMenuScript)"),
        (SceneNames.MainMenuMobile, typeof(mainMenuScript), "the menu (mainMenuScript)"),
        (SceneNames.GamePlay, typeof(HeroController), "a hero (playerBrisko)"),
        (SceneNames.scores, typeof(displayScore), "the results (displayScore)"),
        (SceneNames.Scores, typeof(displayScore), "the results (displayScore)"),
    ];

    /// <exception cref="ContentException">A needed scene is missing or lacks what play needs in it.</exception>
    public static void Check(ContentLibrary content, string? contentOption)
    {
        if (!content.SceneNames.Any())
        {
            var (file, place) = contentOption is null ? (content.FileName("scenes"), "") : ("--content", contentOption);
            throw new ContentException(file, place, "no scenes here (scenes/*.json); is this the game's content folder?");
        }
        foreach (var (name, needs, what) in Scenes)
        {
            if (!content.TryGetScene(name, out var scene))
            {
                throw new ContentException(content.FileName("scenes"), name, "the game loads a scene of this name, but no scene file or alias has it");
            }
            if (!scene.Roots.Any(root => Holds(root.transform, needs)))
            {
                throw new ContentException(content.FileName(Path.Combine("scenes", scene.Name + ".json")), "", $"the game needs {what} in this scene to play on from it");
            }
        }
    }

    private static bool Holds(Transform at, Type needs)
    {
        foreach (var component in at.gameObject.Components)
        {
            if (needs.IsInstanceOfType(component)) return true;
        }
        foreach (var child in at.Children)
        {
            if (Holds(child, needs)) return true;
        }
        return false;
    }
}
