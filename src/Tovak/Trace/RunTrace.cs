using System.Text.Json;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Game.Enemies;
using Tovak.Game.Player;
using Tovak.Game.Run;
using Tovak.Game;

namespace Tovak.Trace;

/// <summary>
/// Writes a run's events, one JSON object a line: scene loads, level, lives, shield, death, stored settings,
/// links, the boss's health and quitting. It watches the class-wide values and the engine after each frame, and
/// hears settings and links as they happen, so the game's code knows nothing of it. A frame without an
/// event compares a few numbers and writes nothing.
/// </summary>
internal sealed class RunTrace : IDisposable
{
    private readonly GameEngine engine;
    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly Utf8JsonWriter json;

    private long loadsSeen;
    private bool sceneFresh;
    private HeroController? hero;
    private Boss? boss;
    private bool bossLive;
    private int bossHealth;
    private int level;
    private int lives;
    private bool shield;
    private bool dead;
    private bool quit;
    private bool stopped;

    public RunTrace(GameEngine engine, Stream stream, bool ownsStream = true)
    {
        this.engine = engine;
        this.stream = stream;
        this.ownsStream = ownsStream;
        json = new Utf8JsonWriter(stream);
        engine.Settings.ValueSet += OnSetting;
        engine.App.UrlAsked += OnUrl;
        engine.BehaviourStarted += OnStarted;
        level = Level.level;
        lives = CurrentLives();
        Scene();
        Write("level", "level", level);
    }

    /// <summary>Creates FILE for a new trace; one that cannot be written is one line naming the option.</summary>
    /// <exception cref="ContentException">The file cannot be created.</exception>
    public static Stream OpenFile(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 4096);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            throw new ContentException("--trace", path, "cannot write the trace file (" + e.Message + ")");
        }
    }

    /// <summary>Reports what changed in the frame that just ran.</summary>
    public void AfterFrame()
    {
        if (sceneFresh) FindActors();

        if (Level.level != level)
        {
            level = Level.level;
            Write("level", "level", level);
        }
        int nowLives = CurrentLives();
        if (nowLives != lives)
        {
            lives = nowLives;
            Write("lives", "lives", lives);
        }
        if (hero != null && GameObject.IsPresent(hero.gameObject))
        {
            if (hero.isShield != shield)
            {
                shield = hero.isShield;
                Write("shield", "on", shield);
            }
            if (hero.Dead && !dead)
            {
                dead = true;
                Write("death");
            }
        }
        WatchBoss();
        // Last: what the old scene did in its final frame comes before the new scene.
        if (engine.Scenes.LoadCount != loadsSeen) Scene();
        if (engine.App.QuitRequested && !quit)
        {
            quit = true;
            Write("quit");
        }
    }

    /// <summary>The boss's health after each hit, from his start until he is gone.</summary>
    private void WatchBoss()
    {
        if (!bossLive || boss is null) return;
        if (Boss.health != bossHealth)
        {
            bossHealth = Boss.health;
            Write("boss", "health", bossHealth);
        }
        if (!GameObject.IsPresent(boss.gameObject)) bossLive = false;
    }

    private void Scene()
    {
        loadsSeen = engine.Scenes.LoadCount;
        // The new scene's objects join at the next frame's start; look for its actors after that frame.
        sceneFresh = true;
        hero = null;
        boss = null;
        bossLive = false;
        shield = false;
        dead = false;
        Write("scene", "name", engine.Scenes.ActiveScene);
    }

    private void FindActors()
    {
        sceneFresh = false;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            hero ??= o.GetComponent<HeroController>();
            boss ??= o.GetComponent<Boss>();
        }
        if (hero != null) shield = hero.isShield;
    }

    // Before the scene's hero is found, the run's first hero's counter: the same one the first frame will show.
    private int CurrentLives() => hero?.Lives ?? playerBrisko.health;

    /// <summary>The boss's health as his start set it, before any hit of the same frame.</summary>
    private void OnStarted(Behaviour started)
    {
        if (started is not Boss b) return;
        boss = b;
        bossLive = true;
        bossHealth = Boss.health;
        Write("boss", "health", bossHealth);
    }

    private void OnSetting(string key, int value)
    {
        Begin("setting");
        json.WriteString("key", key);
        json.WriteNumber("value", value);
        End();
    }

    private void OnUrl(string url) => Write("url", "url", url);

    private void Write(string name)
    {
        Begin(name);
        End();
    }

    private void Write(string name, string field, int value)
    {
        Begin(name);
        json.WriteNumber(field, value);
        End();
    }

    private void Write(string name, string field, bool value)
    {
        Begin(name);
        json.WriteBoolean(field, value);
        End();
    }

    private void Write(string name, string field, string value)
    {
        Begin(name);
        json.WriteString(field, value);
        End();
    }

    private void Begin(string name)
    {
        json.Reset();
        json.WriteStartObject();
        json.WriteNumber("frame", engine.Clock.frameCount);
        json.WriteNumber("time", MathF.Round(engine.Clock.time, 4));
        json.WriteString("event", name);
    }

    private void End()
    {
        json.WriteEndObject();
        if (stopped) return;
        try
        {
            json.Flush();
            stream.WriteByte((byte)'\n');
            // A player's bug report should hold the events up to a crash.
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A full disk ends the trace, not the run.
            stopped = true;
            var name = stream is FileStream file ? file.Name : "the trace";
            engine.App.LogLine($"trace: could not write {name} ({e.Message}); tracing stopped, the run goes on");
        }
    }

    public void Dispose()
    {
        engine.Settings.ValueSet -= OnSetting;
        engine.App.UrlAsked -= OnUrl;
        engine.BehaviourStarted -= OnStarted;
        try
        {
            json.Dispose();
            if (ownsStream) stream.Dispose();
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            // What could not be written was reported when it failed.
            if (!stopped) engine.App.LogLine($"trace: could not finish the trace ({e.Message})");
        }
    }
}
