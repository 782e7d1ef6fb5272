using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;
using Tovak.Game.Run;
using Tovak.Game.Settings;
using Tovak.Game;

namespace Tovak.Replay;

/// <summary>
/// Where everything stood when a run began, right after its scene loaded: what a fresh engine needs to play the
/// same run from the same input. The game's class-wide values outlive scenes, so they are part of it.
/// </summary>
internal sealed record RunSnapshot
{
    public required string Scene { get; init; }
    public int Seed { get; init; }
    public long Draws { get; init; }
    public double Now { get; init; }
    public double Accumulator { get; init; }
    public long FrameCount { get; init; }
    public float TimeScale { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public Vector2 Pointer { get; init; }
    public required PressState Presses { get; init; }
    public bool PointerDown => Presses.PointerDown;
    /// <summary>The game's class-wide values (<see cref="RunValues"/>).</summary>
    public required RunValueSet ClassWide { get; init; }
    public KeyValuePair<string, int>[] Settings { get; init; } = [];
    /// <summary>The daily run's date; null for an ordinary run.</summary>
    public string? Daily => ClassWide.Text(RunValues.DailyDate);
    /// <summary>The assists the run was played with, as the results list them; null when none.</summary>
    public string? Assists => ClassWide.Text(RunValues.Assists);
    /// <summary>A practice run: it teaches and cannot be lost.</summary>
    public bool Practice => ClassWide.Number(RunValues.Practice) != 0;

    public static RunSnapshot Capture(GameEngine engine) => new()
    {
        Scene = engine.Scenes.ActiveScene,
        Seed = engine.Random.Seed,
        Draws = engine.Random.Draws,
        Now = engine.Clock.Now,
        Accumulator = engine.Clock.fixedAccumulator,
        FrameCount = engine.Clock.frameCount,
        TimeScale = engine.Clock.timeScale,
        Width = engine.Screen.width,
        Height = engine.Screen.height,
        Pointer = engine.Input.mousePosition,
        Presses = engine.Input.Presses,
        ClassWide = RunValues.Capture(),
        Settings = SettingsAsPlayed(engine),
    };

    // The stored key bindings are not always in force (the bot plays on the actions' own keys): keep the keys the
    // run really reads, so a replay binds exactly those. A key longer than a replay's names is none the game reads
    // (its own are short), so it is left out rather than make the replay unwritable.
    private static KeyValuePair<string, int>[] SettingsAsPlayed(GameEngine engine)
    {
        var played = StoredSettings.InMemory();
        foreach (var (key, value) in engine.Settings.Snapshot())
        {
            if (ReplayFormat.Fits(key)) played.SetInt(key, value);
        }
        foreach (var action in Controls.Bindable)
        {
            var inputs = Controls.InputsOf(engine.Input, action.action);
            Key key = Key.None, pad = Key.None;
            int pads = 0;
            foreach (var k in inputs)
            {
                if (!k.IsPad() && key == Key.None) key = k;
                if (k.IsPad() && pads++ == 0) pad = k;
            }
            played.SetInt(action.KeySetting, (int)key);
            // Two buttons are only ever the defaults, which a missing setting gives.
            if (pads == 1) played.SetInt(action.PadSetting, (int)pad);
            else if (played.HasKey(action.PadSetting)) played.DeleteKey(action.PadSetting);
        }
        // A launch on a preset plays its assists without storing them: the copy holds what the run played with.
        AssistSettings.CopyInForce(engine.Settings, played);
        return played.Snapshot();
    }

    /// <summary>Settings as the run found them, in memory: a replay never writes the player's own.</summary>
    public StoredSettings SettingsCopy()
    {
        var copy = StoredSettings.InMemory();
        foreach (var (key, value) in Settings) copy.SetInt(key, value);
        return copy;
    }

    /// <summary>Class-wide counts (level, lives, the boss's health) no run comes near; past them a value is not a run's.</summary>
    private const int MaxCount = 1_000_000;

    /// <summary>
    /// Whether this program, with this content, could have recorded the start: a run's scene it holds, key codes it
    /// knows, finite positions and values within what a run reaches, a real date, and the assists its own settings
    /// describe. Checked after reading and before anything is restored, so a replay with a good checksum that names
    /// what is not there is refused, not obeyed.
    /// </summary>
    /// <exception cref="ReplayException">The first thing that could not have been recorded.</exception>
    public void Check(Func<string, bool> isScene)
    {
        if (!RunRecorder.IsRun(Scene) || !isScene(Scene)) throw Refused($"it starts in '{Scene}', which is not a scene this content plays a run in");
        if (!(TimeScale >= 0 && float.IsFinite(TimeScale))) throw Refused("the clock's speed at the run's start");
        if (!Finite(Pointer) || !Finite(Presses.PressedAt)) throw Refused("the pointer at the run's start");
        foreach (var finger in Presses.StaleFingers.Concat(Presses.FingersGone))
        {
            if (finger is < 0 or > ReplayFormat.MaxFinger) throw Refused($"finger {finger} at the run's start");
        }
        foreach (var value in RunValues.All)
        {
            double n = value.IsNumber ? ClassWide.Number(value) : 0;
            bool bad = value.Kind switch
            {
                RunValueKind.Number => !double.IsFinite(n) || Math.Abs(n) > float.MaxValue / 2,
                RunValueKind.Count => n is < -MaxCount or > MaxCount,
                _ => false,
            };
            if (bad) throw Refused($"the {value.Name} at the run's start ({n})");
        }
        if (Daily is not null && (Daily == "today" || !DailyRun.TryParse(Daily, out _))) throw Refused($"the daily run's date '{Daily}'");
        var settings = SettingsCopy();
        foreach (var action in Controls.Bindable)
        {
            foreach (var setting in (string[])[action.KeySetting, action.PadSetting])
            {
                if (settings.HasKey(setting) && !Enum.IsDefined((Key)settings.GetInt(setting))) throw Refused($"key code {settings.GetInt(setting)} for {setting}");
            }
        }
        if (Assists != AssistSettings.Describe(settings)) throw Refused($"assists '{Assists}' that its own settings do not describe");
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static ReplayException Refused(string what) => new("not a run this program could have recorded: " + what);

    /// <summary>Loads the run's scene in a fresh engine and sets everything as it stood.</summary>
    public void Restore(GameEngine engine)
    {
        engine.Scenes.LoadNow(Scene);
        engine.Random.Restore(Seed, Draws);
        engine.Clock.Restore(Now, Accumulator, FrameCount, TimeScale);
        engine.Screen.Resize(Width, Height);
        engine.Input.Restore(Presses);
        RestoreClassWide();
    }

    /// <summary>Puts back the game's class-wide values alone (after watching a replay in the same process).</summary>
    public void RestoreClassWide() => RunValues.Restore(ClassWide);

    public void WriteTo(ByteWriter w)
    {
        w.Text(Scene);
        w.I32(Seed);
        w.I64(Draws);
        w.F64(Now);
        w.F64(Accumulator);
        w.I64(FrameCount);
        w.F32(TimeScale);
        w.VarUInt((ulong)Width);
        w.VarUInt((ulong)Height);
        w.F32(Pointer.X);
        w.F32(Pointer.Y);
        w.Byte(PointerDown ? 1 : 0);
        w.F32(Presses.PressedAt.X);
        w.F32(Presses.PressedAt.Y);
        w.Byte(Presses.PointerStale ? 1 : 0);
        Fingers(w, Presses.StaleFingers);
        Fingers(w, Presses.FingersGone);
        for (int i = 0; i < RunValues.All.Length; i++)
        {
            double n = ClassWide.Numbers[i];
            switch (RunValues.All[i].Kind)
            {
                case RunValueKind.Number: w.F32((float)n); break;
                case RunValueKind.Count: w.I32((int)n); break;
                case RunValueKind.Flag: w.Byte(n != 0 ? 1 : 0); break;
                case RunValueKind.Text: w.Text(ClassWide.Texts[i] ?? ""); break;
            }
        }
        w.VarUInt((ulong)Settings.Length);
        foreach (var (key, value) in Settings)
        {
            w.Text(key);
            w.I32(value);
        }
    }

    private static string? NoneIfEmpty(string text) => text.Length == 0 ? null : text;

    private static RunValueSet ReadClassWide(ref ByteReader r)
    {
        var all = RunValues.All;
        var numbers = new double[all.Length];
        var texts = new string?[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            switch (all[i].Kind)
            {
                case RunValueKind.Number: numbers[i] = r.F32(); break;
                case RunValueKind.Count: numbers[i] = r.I32(); break;
                case RunValueKind.Flag: numbers[i] = r.Byte() != 0 ? 1 : 0; break;
                case RunValueKind.Text: texts[i] = NoneIfEmpty(r.Text()); break;
            }
        }
        return new RunValueSet(numbers, texts);
    }

    private static void Fingers(ByteWriter w, int[] fingers)
    {
        w.VarUInt((ulong)fingers.Length);
        foreach (var f in fingers) w.VarInt(f);
    }

    private static int[] Fingers(ref ByteReader r)
    {
        var fingers = new int[r.Count(ReplayFormat.MaxTouches, "fingers held")];
        for (int i = 0; i < fingers.Length; i++)
        {
            long f = r.VarInt();
            if (f is < int.MinValue or > int.MaxValue) throw ByteReader.Damaged($"finger {f}");
            fingers[i] = (int)f;
        }
        return fingers;
    }

    /// <exception cref="ReplayException">A value is out of bounds.</exception>
    public static RunSnapshot ReadFrom(ref ByteReader r)
    {
        var scene = r.Text();
        int seed = r.I32();
        long draws = r.I64();
        // Restoring replays every draw; a run of days draws far fewer than this.
        if (draws is < 0 or > 1L << 28) throw ByteReader.Damaged("the random numbers drawn before the run");
        double now = r.F64(), accumulator = r.F64();
        if (!(now >= 0 && now < 1e9) || !(accumulator >= 0 && accumulator < 1)) throw ByteReader.Damaged("the clock at the run's start");
        long frameCount = r.I64();
        float timeScale = r.F32();
        if (frameCount < 0 || !float.IsFinite(timeScale)) throw ByteReader.Damaged("the clock at the run's start");
        int width = r.Count(ReplayFormat.MaxScreen, "pixels of screen width");
        int height = r.Count(ReplayFormat.MaxScreen, "pixels of screen height");
        if (width == 0 || height == 0) throw ByteReader.Damaged("a screen of no size");
        var pointer = new Vector2(r.F32(), r.F32());
        bool down = r.Byte() != 0;
        var pressedAt = new Vector2(r.F32(), r.F32());
        bool stale = r.Byte() != 0;
        var staleFingers = Fingers(ref r);
        var presses = new PressState(down, pressedAt, stale, staleFingers, Fingers(ref r));
        var start = new RunSnapshot
        {
            Scene = scene,
            Seed = seed,
            Draws = draws,
            Now = now,
            Accumulator = accumulator,
            FrameCount = frameCount,
            TimeScale = timeScale,
            Width = width,
            Height = height,
            Pointer = pointer,
            Presses = presses,
            ClassWide = ReadClassWide(ref r),
        };
        int count = r.Count(ReplayFormat.MaxSettings, "settings");
        var settings = new KeyValuePair<string, int>[count];
        for (int i = 0; i < count; i++) settings[i] = new(r.Text(), r.I32());
        return start with { Settings = settings };
    }
}
