/*
 * Loads the content on first use and shares that one library among the tests, which build their
 * own engines on it. Run loads a scene but plays no frame, so callers step it with Frame.
 */
using System.Runtime.CompilerServices;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Input;

namespace Tovak.Game.Tests.content;

/// <summary>The repository's content, loaded once, and engines running its scenes.</summary>
internal static class RealGame
{
    public const double Frame = 1.0 / 60;

    private static readonly Lazy<ContentLibrary> Library = new(() => ContentLibrary.Load(ContentFolder(), GameTypes.Assembly));

    public static ContentLibrary Content => Library.Value;

    public static (GameEngine engine, ScriptedInput input) Run(string scene, int seed = 0)
    {
        var input = new ScriptedInput();
        var lib = Content;
        var engine = new GameEngine(EngineOptions.For(lib) with { Seed = seed, Input = input });
        engine.Scenes.LoadNow(scene);
        return (engine, input);
    }

    /// <summary>
    /// Single throws when no object or more than one has the name, so a lookup also proves the name
    /// unique.
    /// </summary>
    public static GameObject Named(GameEngine engine, string name) => engine.Objects.Single(o => o.name == name);

    /// <summary>Beside the build output, else found from this source file.</summary>
    private static string ContentFolder([CallerFilePath] string here = "")
    {
        var beside = ContentLibrary.LocateDefault();
        if (Directory.Exists(beside)) return beside;
        // The compiler fills in this source file's path; the walk climbs from there to the folder
        // holding the solution file.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovak.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        return beside;
    }
}
