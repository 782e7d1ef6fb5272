namespace Tovak.Engine.Core;

/// <summary>
/// The originals and their copies while object trees are cloned, for the written remap code of each component
/// class: references into the copied trees point at the copies, references outside them (other templates,
/// textures, clips) are shared, arrays and lists become new ones. A reuse refills the copy's own instead.
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> Copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The components copied, in order; for a reuse, the template's components they copy beside them.</summary>
    internal readonly List<Component> Copied = new();
    internal readonly List<Component> Sources = new();

    // What a reused copy owned before its template's fields were written over it, taken back in the same order.
    private readonly List<object?> kept = new();
    private int next;

    internal CloneMap() { }

    internal void Clear()
    {
        Copies.Clear();
        Copied.Clear();
        Sources.Clear();
        kept.Clear();
        next = 0;
    }

    /// <summary>The copy of an object or component in the copied trees; anything else as it is.</summary>
    public T? Ref<T>(T? value) where T : class => value is not null && Copies.TryGetValue(value, out var m) ? (T)m : value;

    public T[] Array<T>(T[] value, Func<CloneMap, T, T>? item)
    {
        if (value is null) return null!;
        var copy = (T[])value.Clone();
        if (item is null) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            if (copy[i] is { } e) copy[i] = item(this, e);
        }
        return copy;
    }

    public List<T> List<T>(List<T> value, Func<CloneMap, T, T>? item)
    {
        if (value is null) return null!;
        // A class made from a list is shared, as any other value.
        if (value.GetType() != typeof(List<T>)) return value;
        var list = new List<T>(value.Count);
        if (item is null)
        {
            list.AddRange(value);
            return list;
        }
        foreach (var e in value) list.Add(e is null ? e : item(this, e));
        return list;
    }

    /// <summary>Keeps a reused copy's own value of a field its template's is about to be written over.</summary>
    public void Keep(object? own) => kept.Add(own);

    private object? TakeKept() => kept[next++];

    internal int KeptCount => kept.Count;

    public T? RefillRef<T>(T? value) where T : class
    {
        next++;
        return Ref(value);
    }

    /// <summary>The template's array, copied into the copy's own where it has one of the same kind and length.</summary>
    public T[] RefillArray<T>(T[] value, Func<CloneMap, T, T>? item)
    {
        var own = TakeKept();
        if (value is null) return null!;
        if (ReferenceEquals(own, value) || own is null || own.GetType() != value.GetType()) return Array(value, item);
        var mine = (T[])own;
        if (mine.Length != value.Length) return Array(value, item);
        if (typeof(T).IsValueType || item is null)
        {
            System.Array.Copy(value, mine, value.Length);
            return mine;
        }
        for (int i = 0; i < value.Length; i++) mine[i] = value[i] is { } e ? item(this, e) : value[i];
        return mine;
    }

    /// <summary>The template's list, copied into the copy's own where it has one of the same kind.</summary>
    public List<T> RefillList<T>(List<T> value, Func<CloneMap, T, T>? item)
    {
        var own = TakeKept();
        if (value is null) return null!;
        if (ReferenceEquals(own, value) || own is null || own.GetType() != value.GetType()) return List(value, item);
        if (value.GetType() != typeof(List<T>)) return value;
        var list = (List<T>)own;
        list.Clear();
        if (item is null)
        {
            list.AddRange(value);
            return list;
        }
        foreach (var e in value) list.Add(e is null ? e : item(this, e));
        return list;
    }
}
