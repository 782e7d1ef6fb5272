namespace Tovak.Engine.Core;

/// <summary>Where scenes come from: content resolves a name (or an alias) to a scene's object trees.</summary>
public interface ISceneSource
{
    /// <summary>The scene's root templates, cloned at each load; false when no scene has that name.</summary>
    bool TryGetScene(string name, out SceneDefinition scene);
}

public sealed record SceneDefinition(string Name, IReadOnlyList<GameObject> Roots);

/// <summary>Loads scenes by name. A load asked for during a frame happens last in that frame.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly ISceneSource? source;
    private string? requested;

    internal SceneManager(GameEngine engine, ISceneSource? source)
    {
        this.engine = engine;
        this.source = source;
    }

    /// <summary>The name the current scene was loaded by.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Scenes loaded so far; tells a reload of the same scene from no load at all.</summary>
    public long LoadCount { get; private set; }

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (source is null || !source.TryGetScene(name, out _))
        {
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        }
        requested = name;
    }

    /// <summary>Replaces the current scene at once (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        if (source is null || !source.TryGetScene(name, out var scene))
        {
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        }
        requested = null;
        engine.Input.ForgetPresses();
        engine.DestroyAll();
        engine.Physics.ResetContacts();
        engine.Clock.ResetLevelTime();
        engine.Music.Reset();
        var copies = Cloner.CloneAll(scene.Roots);
        foreach (var root in copies) engine.Place(root);
        ActiveScene = name;
        LoadCount++;
    }

    internal bool LoadIfRequested()
    {
        if (requested is not { } name) return false;
        LoadNow(name);
        return true;
    }
}
