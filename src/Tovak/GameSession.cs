using Tovak.Engine;
using Tovak.Game;

namespace Tovak;

/// <summary>Content, stored settings and an engine put together from the launch options.</summary>
internal sealed class GameSession
{
    public required ContentLibrary Content { get; init; }
    public required Engine.Engine Engine { get; init; }

    /// <summary>Loads and checks content, opens the settings, starts the engine in the first scene.</summary>
    /// <exception cref="ContentException">Content has a mistake, or the scene does not exist.</exception>
    public static GameSession Create(LaunchOptions options, TextWriter errors, IInputSource? input = null, IAudioOutput? audio = null, IUrlOpener? urls = null)
    {
        var content = ContentLibrary.Load(options.ContentDir ?? ContentLibrary.LocateDefault(), GameTypes.Assembly);
        if (!content.TryGetScene(options.Scene, out _))
        {
            throw new ContentException("--scene", options.Scene, "no scene of that name (scenes: " + string.Join(", ", content.SceneNames.Concat(content.Aliases.Keys).Order(StringComparer.Ordinal)) + ")");
        }
        var settings = StoredSettings.Open(options.DataDir ?? StoredSettings.DefaultDirectory(), line => errors.WriteLine(line));
        var engine = new Engine.Engine(new EngineOptions
        {
            Seed = options.Seed,
            Scenes = content,
            Settings = settings,
            Input = input,
            Audio = audio,
            UrlOpener = urls ?? new SystemUrlOpener(line => errors.WriteLine(line)),
            Platform = CurrentPlatform(),
            LogSink = line => errors.WriteLine(line),
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
            Gravity = content.Project.gravity,
            FixedStep = content.Project.fixedStep,
        });
        engine.Scenes.LoadNow(options.Scene);
        return new GameSession { Content = content, Engine = engine };
    }

    private static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
