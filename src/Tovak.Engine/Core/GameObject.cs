namespace Tovak.Engine.Core;

/// <summary>A scene object: name, tag, active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private static long nextId;
    internal readonly List<Component> components = new();
    internal bool destroyed;
    internal bool pendingDestroy;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        Id = NewId();
        transform = new Transform { gameObject = this };
        components.Add(transform);
    }

    public string name;
    public string tag = "Untagged";
    public readonly Transform transform;

    /// <summary>Stable creation id: the tie-break for every ordering. A reused copy takes a new one, as a fresh copy would.</summary>
    public long Id { get; private set; }

    private static long NewId() => Interlocked.Increment(ref nextId);

    /// <summary>The template a clone's root was copied from, so it can be reused for the next copy of it.</summary>
    internal GameObject? template;

    /// <summary>Takes its template's object fields again, as a fresh copy's object starts, with a new id.</summary>
    internal void StartOverFrom(GameObject source)
    {
        name = source.name;
        tag = source.tag;
        activeSelf = source.activeSelf;
        destroyed = false;
        pendingDestroy = false;
        JoinOrder = 0;
        Engine = null;
        IsTemplate = false;
        template = null;
        Id = NewId();
    }

    /// <summary>
    /// When the object last joined the running game, counted in joins: what joined after a given count
    /// lies at the end of <see cref="GameEngine.Objects"/>. Zero before it joins.
    /// </summary>
    public long JoinOrder { get; internal set; }

    public bool activeSelf { get; private set; } = true;

    /// <summary>The engine this object lives in; null for templates and objects not yet placed.</summary>
    public GameEngine? Engine { get; internal set; }

    /// <summary>A template is content: it is cloned, never run.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>False once the object has been destroyed: every reference to it then counts as absent.</summary>
    public bool Exists => !destroyed;

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool IsPresent(GameObject? obj) => obj is { destroyed: false };

    internal bool Runnable => !destroyed && !pendingDestroy && activeInHierarchy;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                if (!t.gameObject.activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>A copy being made takes its template's flag; its colliders are new, so nothing kept needs a stamp.</summary>
    internal void CopyActiveFrom(GameObject template) => activeSelf = template.activeSelf;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        transform.HierarchyChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.gameObject = this;
        components.Add(c);
        transform.HierarchyChanged();
        Engine?.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    public override string ToString() => name;
}
