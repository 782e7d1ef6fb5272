using Tovak.Engine.Audio;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Autoplay;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Settings;
using Tovak.Game;
using Tovak.Replay;
using Tovak.Text;
using Tovak.Trace;

namespace Tovak;

/// <summary>Content and stored settings loaded from the launch options; an engine once the host has its devices.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly LaunchOptions options;
    private readonly TextWriter errors;
    private GameEngine? engine;
    private Stream? traceFile;
    private RunRecorder? recorder;
    private DateOnly? pendingDaily;

    private GameSession(LaunchOptions options, TextWriter errors, ContentLibrary content, PixelFont font, StoredSettings settings, string? dataDir)
    {
        Font = font;
        this.options = options;
        this.errors = errors;
        Content = content;
        Settings = settings;
        ContentPrint = ContentFingerprint.Of(content.Root);
        Replays = new ReplayStore(dataDir, line => errors.WriteLine(OneLine.Of(line)));
        Replays.RemoveLeftovers();
    }

    /// <summary>The ghost of the day's best run, while a daily run is played with the ghost on; null otherwise.</summary>
    public GhostTrack? Ghost { get; private set; }

    /// <summary>The last and best runs' replays, beside the settings.</summary>
    public ReplayStore Replays { get; }

    /// <summary>The content's fingerprint, which replays carry.</summary>
    public ulong ContentPrint { get; }

    /// <summary>The run's trace, when --trace asked for one.</summary>
    public RunTrace? Trace { get; private set; }

    public ContentLibrary Content { get; }
    public StoredSettings Settings { get; }
    public PixelFont Font { get; }
    public GameEngine Engine => engine ?? throw new InvalidOperationException("the session has not started");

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
        // Paths and system messages in a warning can hold anything a file name can.
        Action<string> warn = line => errors.WriteLine(OneLine.Of(line));
        var settings = options.DataDir is { } dataDir ? StoredSettings.Open(dataDir, warn) : StoredSettings.OpenDefault(warn);
        if (options.Difficulty is { } preset) Difficulty.ForThisLaunch(settings, preset);
        // --data-dir keeps everything in one folder; otherwise replays go where the desktop keeps the user's data.
        var replays = options.DataDir is null ? ReplayMove.DefaultFolder(settings.Folder, warn) : settings.Folder;
        // Opened here so that a trace that cannot be written stops the program before any window opens.
        var trace = options.Trace is null ? null : RunTrace.OpenFile(options.Trace);
        return new GameSession(options, errors, content, font, settings, replays) { traceFile = trace };
    }

    /// <summary>Starts the engine with the host's devices, in the first scene.</summary>
    public GameEngine Start(IInputSource? input = null, IAudioOutput? audio = null, IUrlOpener? urls = null)
    {
        // The bot plays through the same input a player gives; it takes the place of the host's devices.
        var bot = options.Autoplay ? new AutoPlayer(options.BotSkill) : null;
        if (bot is not null) input = bot;
        engine = NewEngine(options.Seed, Settings, input, audio, urls ?? new SystemUrlOpener(line => errors.WriteLine(line)));
        pendingDaily = options.Daily;
        bot?.Attach(engine);
        engine.Scenes.LoadNow(options.Scene);
        if (traceFile is not null) Trace = new RunTrace(engine, traceFile);
        recorder = new RunRecorder(engine, ContentPrint, Kept, BeforeRun);
        LaunchTimings.Mark("scene");
        return engine;
    }

    /// <summary>A run's scene has loaded: it is today's daily run if the menu (or --daily) asked for one, else an ordinary one.</summary>
    private void BeforeRun()
    {
        var daily = pendingDaily ?? (RunMarks.DailyRequested ? DailyRun.Today() : (DateOnly?)null);
        pendingDaily = null;
        RunMarks.DailyRequested = false;
        // A practice run is never the day's.
        RunMarks.Practice = RunMarks.PracticeRequested;
        RunMarks.PracticeRequested = false;
        if (RunMarks.Practice) daily = null;
        if (daily is { } date) DailyRun.Begin(Engine, date);
        else RunMarks.DailyDate = null;
        Ghost = RunMarks.DailyDate is { } day && AssistSettings.Ghost(Settings) ? DayBest(day)?.Ghost : null;
        Assists.Apply(Engine, Content.Templates);
    }

    /// <summary>The day's best run as kept; null when there is none of that day.</summary>
    public ReplayFile? DayBest(string day) =>
        Replays.Find(DailyRun.BestReplay, ReplayVersion.Text, ContentPrint) is { } best && best.Start.Daily == day ? best : null;

    /// <summary>A run has ended: kept as the last; as a best only when the player played it through, unassisted.</summary>
    private void Kept(RecordedRun run)
    {
        bool counts = !options.Autoplay && run.Start.Assists is null && !run.Start.Practice && ReplayCheck.EndedInResults(run.End);
        bool dayBest = counts && run.Start.Daily is { } day && DailyRun.Offer(Settings, day, run.End.Score);
        // Written with the settings the run's end changes, when they go to disk.
        endedRun = (run, counts && run.Start.Daily is null, dayBest ? DailyRun.BestReplay : null);
    }

    private (RecordedRun Run, bool MayBeBest, string? AlsoAs)? endedRun;

    private void KeepEndedRun()
    {
        if (endedRun is not { } ended) return;
        endedRun = null;
        Replays.Keep(ended.Run, ended.MayBeBest, ended.AlsoAs);
    }

    /// <summary>A fresh engine that plays a replay, with its own copy of the run's settings; it opens no links.</summary>
    public ReplayPlayback StartReplay(ReplayFile file, IAudioOutput? audio = null) =>
        new(file, (seed, settings, input) => NewEngine(seed, settings, input, audio, new NoLinks(), log: false), e => Assists.Apply(e, Content.Templates));

    /// <summary>Reads a replay made by this program with this content.</summary>
    /// <exception cref="ReplayException">Refused: another version, other content, damaged, or unreadable.</exception>
    public ReplayFile LoadReplay(string path)
    {
        var file = ReplayFile.Load(path, ReplayVersion.Text, ContentPrint);
        file.Check(name => Content.TryGetScene(name, out _));
        return file;
    }

    // A replay's game says nothing: its lines were said when the run was played.
    private GameEngine NewEngine(int seed, StoredSettings settings, IInputSource? input, IAudioOutput? audio, IUrlOpener urls, bool log = true) => new(EngineOptions.For(Content) with
    {
        Seed = seed,
        Settings = settings,
        Input = input,
        Audio = audio,
        UrlOpener = urls,
        Platform = CurrentPlatform(),
        LogSink = log ? line => errors.WriteLine(line) : _ => { },
        ScreenWidth = options.WindowWidth,
        ScreenHeight = options.WindowHeight,
    });

    /// <summary>One frame of the game, then what the trace and the run's recording saw in it.</summary>
    public void Frame(double realSeconds)
    {
        var e = Engine;
        // A run's end stores its score in one frame and its bests in the next: they share one write, made with the
        // run's replays, and those files share one sync of their folder.
        Settings.Hold();
        AtomicFile.BeginSyncBatch();
        try
        {
            recorder?.BeforeFrame();
            e.Frame(realSeconds);
            Trace?.AfterFrame();
            recorder?.AfterFrame(realSeconds);
        }
        finally
        {
            Settings.Release();
            if (!Settings.Waiting) KeepEndedRun();
            AtomicFile.EndSyncBatch();
        }
    }

    public void Dispose()
    {
        recorder?.Abandon();
        AtomicFile.BeginSyncBatch();
        Settings.Flush();
        KeepEndedRun();
        AtomicFile.EndSyncBatch();
        if (Trace is not null) Trace.Dispose();
        else traceFile?.Dispose();
    }

    private sealed class NoLinks : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    private static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
