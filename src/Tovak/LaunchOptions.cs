/*
 * Turns the command-line arguments into one record of launch choices, or into a single error line.
 * Parse declares the options, lets System.CommandLine read them, and answers version and help
 * requests by writing to the given output. WholeNumber and Number reject malformed numbers while
 * the library parses; Parse then checks ranges and combinations, and converts the daily date,
 * difficulty and window size last. Each of those later steps runs only while no error is set, so
 * the first problem found is the one reported.
 */
using System.CommandLine.Parsing;
using System.CommandLine;
using System.Globalization;
using Tovak.Engine.Core;
using Tovak.Engine.Platform;
using Tovak.Game.Autoplay;
using Tovak.Game.Settings;
using Tovak.Game;

namespace Tovak;

/// <summary>The command line of `tovak`.</summary>
internal sealed record LaunchOptions
{
    public const string DefaultScene = "main";

    public bool Headless { get; init; }
    /// <summary>
    /// Null means the option was not given, which differs from 0, an accepted count.
    /// </summary>
    public int? Frames { get; init; }
    public double Fps { get; init; } = 60;
    public int Seed { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public int WindowWidth { get; init; } = EngineOptions.DefaultScreenWidth;
    public int WindowHeight { get; init; } = EngineOptions.DefaultScreenHeight;

    /// <summary>The smallest window the game lays out in, and the largest side asked for.</summary>
    public const int MinWindowWidth = 160, MinWindowHeight = 120, MaxWindowSide = 16384;
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public string? Trace { get; init; }
    public bool Autoplay { get; init; }
    public string? Replay { get; init; }
    /// <summary>Start straight in the daily run of this date.</summary>
    public DateOnly? Daily { get; init; }
    public BotSkill BotSkill { get; init; } = BotSkill.Full;
    /// <summary>The difficulty preset this launch plays on, without storing it; null for the stored choice.</summary>
    public int? Difficulty { get; init; }

    /// <summary>Parses the arguments; null with a one-line error when they are wrong, or when help was shown.</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, out string? error)
    {
        // Callers must read both results: null with an error means bad arguments, while null
        // without one means version or help was printed and nothing is left to run.
        error = null;
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible, and print a JSON summary" };
        var frames = new Option<int?>("--frames") { Description = "Frames to run before exiting", CustomParser = r => WholeNumber(r, "--frames") };
        // Parse copies this option's value into Fps even when the argument is absent, so this
        // default overrides the property's own 60; change both together.
        var fps = new Option<double>("--fps") { Description = "Frames per second of game time when headless", DefaultValueFactory = _ => 60, CustomParser = r => Number(r, "--fps") };
        // The 0 only satisfies the type: WholeNumber returns null just after adding an error, and
        // Parse then stops before reading any value.
        var seed = new Option<int>("--seed") { Description = "Seed of the random numbers", CustomParser = r => WholeNumber(r, "--seed") ?? 0 };
        var scene = new Option<string>("--scene") { Description = "Scene to start in", DefaultValueFactory = _ => DefaultScene };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the stored settings (prefs.json)" };
        var contentDir = new Option<string?>("--content") { Description = "Content folder to load instead of the built-in one" };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in a borderless full-screen window" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the window after --frames frames, then exit" };
        var trace = new Option<string?>("--trace") { Description = "Write the run's events to FILE, one JSON object a line" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot play, through the same touches, keys and clicks as a player" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded run; with --headless, re-simulate it and print its summary" };
        var daily = new Option<string?>("--daily") { Description = "Start the daily run of DATE (yyyy-MM-dd, or today)" };
        var botSkill = new Option<string?>("--bot-skill") { Description = "How well the bot plays: full (default), careful or novice" };
        var difficulty = new Option<string?>("--difficulty") { Description = "Play this launch on standard, relaxed or story, without storing it" };
        var root = new RootCommand("Tovak: a side-scrolling runner.")
        {
            headless, frames, fps, seed, scene, dataDir, contentDir, window, fullscreen, screenshot, trace, autoplay, botSkill, replay, daily, difficulty,
        };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        // Must come before the action check below: a version request also sets an action, and
        // would be taken for help there.
        if (root.Options.OfType<VersionOption>().Any(o => result.GetResult(o) is not null))
        {
            output.WriteLine(ProgramVersion.Text);
            return null;
        }
        // No action of our own is set, so any other action is help.
        if (result.Action is not null)
        {
            // Sends the help text to the caller's writer instead of the console.
            result.Invoke(new InvocationConfiguration { Output = output });
            return null;
        }

        // Holds the values that need no further conversion. Bot skill, daily date, difficulty and
        // window size arrive as text and are added below with copies of the record.
        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Fps = result.GetValue(fps),
            Seed = result.GetValue(seed),
            Scene = result.GetValue(scene) ?? DefaultScene,
            DataDir = result.GetValue(dataDir),
            ContentDir = result.GetValue(contentDir),
            Fullscreen = result.GetValue(fullscreen),
            Screenshot = result.GetValue(screenshot),
            Trace = result.GetValue(trace),
            Autoplay = result.GetValue(autoplay),
            Replay = result.GetValue(replay),
        };
        var skillName = result.GetValue(botSkill);
        // An unknown name leaves the default skill in place here; the chain below turns it into an
        // error.
        if (skillName is not null && BotSkill.Named(skillName) is { } skill) options = options with { BotSkill = skill };
        // The order decides which message wins when several things are wrong. Absent options are
        // null and pass the range and empty-name tests, so only a value that was given can fail
        // them. NaN needs its own test for --fps because it compares false with both bounds.
        if (options.Frames is < 0) error = "--frames must be 0 or more";
        else if (options.DataDir is "") error = "--data-dir needs a folder; got an empty name";
        else if (options.ContentDir is "") error = "--content needs a folder; got an empty name";
        else if (options.Screenshot is "") error = "--screenshot needs a file name; got an empty name";
        else if (options.Fps is <= 0 or > 10000 || double.IsNaN(options.Fps)) error = "--fps must be above 0 and at most 10000";
        else if (options.Replay is "") error = "--replay needs a file name";
        else if (options.Replay is not null && options.Autoplay) error = "--replay plays a recorded run; drop --autoplay";

        else if (options.Headless && options.Frames is null && options.Replay is null) error = "--headless needs --frames N";
        else if (options.Screenshot is not null && options.Frames is null) error = "--screenshot needs --frames N";
        else if (options.Headless && options.Screenshot is not null) error = "--screenshot needs the window; drop --headless";
        else if (options.Trace is "") error = "--trace needs a file name";
        else if (skillName is not null && BotSkill.Named(skillName) is null) error = $"--bot-skill expects full, careful or novice, got '{skillName}'";
        else if (skillName is not null && !options.Autoplay) error = "--bot-skill needs --autoplay";
        // A daily run replaces whatever --scene asked for with the game-play scene. The date is
        // checked before the clash with --replay, so a bad date is reported first.
        if (error is null && result.GetValue(daily) is { } day)
        {
            if (!Tovak.Replay.DailyRun.TryParse(day, out var date)) error = $"--daily expects a date as yyyy-MM-dd (or today), got '{day}'";
            else if (options.Replay is not null) error = "--daily starts a new run; drop --replay";
            else options = options with { Daily = date, Scene = Tovak.Game.Run.SceneNames.GamePlay };
        }
        if (error is null && result.GetValue(difficulty) is { } word)
        {
            // A negative result marks an unknown word; anything from 0 up is stored as the preset,
            // with null kept for no choice on this launch.
            int preset = Tovak.Game.Settings.Difficulty.Named(word);
            if (preset < 0) error = $"--difficulty expects standard, relaxed or story, got '{word}'";
            else if (options.Replay is not null) error = "--difficulty is for new runs; drop --replay";
            else options = options with { Difficulty = preset };
        }
        if (error is null && result.GetValue(window) is { } size)
        {
            if (!TryParseSize(size, out var w, out var h)) error = $"--window expects WIDTHxHEIGHT such as 1280x720, got '{size}'";
            else options = options with { WindowWidth = w, WindowHeight = h };
        }
        // The record may already be partly filled when a later check fails, so it is withheld on
        // any error.
        return error is null ? options : null;
    }

    // Our own parsers, so a mistake reads as the option and its value rather than a .NET type name.
    private static int? WholeNumber(ArgumentResult result, string name)
    {
        // The last token counts; with none, the empty text fails to parse and shows as '' in the
        // message.
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // Accepts digits with an optional leading sign, so "-5" passes here and a negative frame
        // count is refused later by Parse. "1,000", "3.0" and values beyond the int range, such as
        // 3000000000, fail.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        // The added error is what makes Parse stop; the returned null alone would look like an
        // absent option.
        result.AddError($"{name} expects a whole number, got '{text}'");
        return null;
    }

    private static double Number(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // Takes forms such as "59.94" and "1e3" with a point in any locale. NaN and infinity also
        // parse, which is why Parse checks the range.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        result.AddError($"{name} expects a number, got '{text}'");
        return 0;
    }

    /// <summary>
    /// The sizes are meaningful only when this returns true: "1280x10" fails on height, yet leaves
    /// 1280 and 10 in the out parameters.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // "1280x720" gives two parts; "1280" gives one and "1280x720x2" three, and both are
        // refused.
        var parts = text.Split('x', 'X');
        // Digits only, so signs and spaces fail. The limits are inclusive: 160x120 passes and
        // 159x120 does not.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide;
    }
}
