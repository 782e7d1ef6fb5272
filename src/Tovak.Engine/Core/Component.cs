namespace Tovak.Engine;

/// <summary>Anything attached to a game object.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public string name => gameObject.name;

    internal long order;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.OnCloned();
        return copy;
    }

    /// <summary>Gives a fresh copy its own run-time state (collections, caches) after a field copy.</summary>
    protected virtual void OnCloned() { }

    /// <summary>Called when the component joins a running engine.</summary>
    internal virtual void OnAttached(GameEngine engine) { }
}
