using System.Text.Json;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Settings;

namespace Tovak.Tests.Runs;

/// <summary>Tests that run the game in this process share its class-wide run values, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRuns
{
    public const string Name = "game runs";
}

/// <summary>A real session of the program in a folder of its own: settings, trace and all, removed afterwards.</summary>
internal sealed class TempRun : IDisposable
{
    private readonly DirectoryInfo dir;

    /// <param name="dataDir">A folder already holding settings, which the run then owns (and removes).</param>
    /// <param name="difficulty">A difficulty preset for this launch only, as --difficulty gives.</param>
    public TempRun(string scene, bool trace = true, int seed = 1, bool autoplay = false, IInputSource? input = null, string? dataDir = null, int? difficulty = null)
    {
        // As a fresh process has them, whatever the test before left.
        Tovak.Game.Run.RunState.Reset();
        dir = dataDir is null ? Directory.CreateTempSubdirectory("tovak-run-") : new DirectoryInfo(dataDir);
        TracePath = Path.Combine(dir.FullName, "run.jsonl");
        Options = new LaunchOptions
        {
            Scene = scene,
            Seed = seed,
            DataDir = dir.FullName,
            Trace = trace ? TracePath : null,
            Autoplay = autoplay,
            Difficulty = difficulty,
        };
        Session = GameSession.Load(Options, Errors);
        // No test hands a link to the system's browser.
        Session.Start(input, urls: Urls);
    }

    public RecordingUrls Urls { get; } = new();

    public LaunchOptions Options { get; }
    public GameSession Session { get; }
    public StringWriter Errors { get; } = new();
    public string TracePath { get; }
    public string DataDir => dir.FullName;
    public GameEngine Engine => Session.Engine;

    public void Frames(int count)
    {
        for (int i = 0; i < count && !Engine.App.QuitRequested; i++) Session.Frame(1.0 / 60);
    }

    /// <summary>The trace written so far, one parsed object a line.</summary>
    public List<JsonElement> TraceEvents()
    {
        using var file = new FileStream(TracePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(file);
        var events = new List<JsonElement>();
        while (reader.ReadLine() is { } line)
        {
            using var doc = JsonDocument.Parse(line);
            events.Add(doc.RootElement.Clone());
        }
        return events;
    }

    public void Dispose()
    {
        Session.Dispose();
        dir.Delete(recursive: true);
    }
}

/// <summary>Links the game opened, kept instead of handed to the system.</summary>
internal sealed class RecordingUrls : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
