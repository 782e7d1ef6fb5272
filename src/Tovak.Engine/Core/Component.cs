namespace Tovak.Engine.Core;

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

    /// <summary>Starts a reused copy over from its template: the same field copy as a fresh one gets, then <see cref="OnReused"/>.</summary>
    internal void StartOverFrom(Component template)
    {
        FieldCopier.Copy(template, this);
        OnReused(template);
    }

    /// <summary>
    /// After a reused copy took its template's fields: what <see cref="OnCloned"/> does for a fresh copy, refilling
    /// the collections it keeps (<see cref="KeptOnReuseAttribute"/>) rather than making new ones.
    /// </summary>
    protected virtual void OnReused(Component template) => OnCloned();

    /// <summary>Called when the component joins a running engine.</summary>
    internal virtual void OnAttached(GameEngine engine) { }

    /// <summary>Called when its object is destroyed: counts it out of the list it joined, so the frame's end looks for no more than that.</summary>
    internal virtual void OnKilled(GameEngine engine) { }
}
