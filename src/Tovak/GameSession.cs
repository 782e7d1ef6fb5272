using Tovak.Desktop;
using Tovak.Engine;
using Tovak.Game;

namespace Tovak;

/// <summary>Content and stored settings loaded from the launch options; an engine once the host has its devices.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly LaunchOptions options;
    private readonly TextWriter errors;
    private Engine.Engine? engine;
    private Stream? traceFile;

    private GameSession(LaunchOptions options, TextWriter errors, ContentLibrary content, PixelFont font, StoredSettings settings)
    {
        Font = font;
        this.options = options;
        this.errors = errors;
        Content = content;
        Settings = settings;
    }

    /// <summary>The run's trace, when --trace asked for one.</summary>
    public RunTrace? Trace { get; private set; }

    public ContentLibrary Content { get; }
    public StoredSettings Settings { get; }
    public PixelFont Font { get; }
    public Engine.Engine Engine => engine ?? throw new InvalidOperationException("the session has not started");

    /// <summary>Loads and checks content and opens the settings, before any window opens.</summary>
    /// <exception cref="ContentException">Content has a mistake, or the scene does not exist.</exception>
    public static GameSession Load(LaunchOptions options, TextWriter errors)
    {
        var content = ContentLibrary.Load(options.ContentDir ?? ContentLibrary.LocateDefault(), GameTypes.Assembly);
        LinkSettings.Check(content.BuildSettings, content.FileName("settings.json"));
        ContentNeeds.Check(content, options.ContentDir);
        if (!content.TryGetScene(options.Scene, out _))
        {
            throw new ContentException("--scene", options.Scene, "no scene of that name (scenes: " + string.Join(", ", content.SceneNames.Concat(content.Aliases.Keys).Order(StringComparer.Ordinal)) + ")");
        }
        var font = PixelFont.Load(content.Textures);
        Action<string> warn = line => errors.WriteLine(line);
        var settings = options.DataDir is { } dataDir ? StoredSettings.Open(dataDir, warn) : StoredSettings.OpenDefault(warn);
        // Opened here so that a trace that cannot be written stops the program before any window opens.
        var trace = options.Trace is null ? null : RunTrace.OpenFile(options.Trace);
        return new GameSession(options, errors, content, font, settings) { traceFile = trace };
    }

    /// <summary>Starts the engine with the host's devices, in the first scene.</summary>
    public Engine.Engine Start(IInputSource? input = null, IAudioOutput? audio = null, IUrlOpener? urls = null)
    {
        // The bot plays through the same input a player gives; it takes the place of the host's devices.
        var bot = options.Autoplay ? new AutoPlayer(options.BotSkill) : null;
        if (bot is not null) input = bot;
        engine = new Engine.Engine(EngineOptions.For(Content) with
        {
            Seed = options.Seed,
            Settings = Settings,
            Input = input,
            Audio = audio,
            UrlOpener = urls ?? new SystemUrlOpener(line => errors.WriteLine(line)),
            Platform = CurrentPlatform(),
            LogSink = line => errors.WriteLine(line),
            ScreenWidth = options.WindowWidth,
            ScreenHeight = options.WindowHeight,
        });
        bot?.Attach(engine);
        engine.Scenes.LoadNow(options.Scene);
        if (traceFile is not null) Trace = new RunTrace(engine, traceFile);
        LaunchTimings.Mark("scene");
        return engine;
    }

    /// <summary>One frame of the game, then what the trace saw in it.</summary>
    public void Frame(double realSeconds)
    {
        var e = Engine;
        e.Frame(realSeconds);
        Trace?.AfterFrame();
    }

    public void Dispose()
    {
        if (Trace is not null) Trace.Dispose();
        else traceFile?.Dispose();
    }

    private static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
