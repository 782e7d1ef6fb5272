using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovak.Engine;

/// <summary>
/// Deep copies of object trees. Field values are copied, lists become new lists, references into the
/// copied trees point at the copies, references outside them (other templates, textures, clips) are shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    // The map and list of one copy, kept for the next: spawners clone all the time, and what a clone is
    // made of should be all it allocates.
    [ThreadStatic] private static Dictionary<object, object>? spareMap;
    [ThreadStatic] private static List<Component>? spareCopied;

    public static GameObject Clone(GameObject root)
    {
        var (map, copied) = Scratch();
        var copy = CopyNode(root, null, map, copied);
        Finish(map, copied);
        return copy;
    }

    /// <summary>Copies several trees with one map, so references between them are kept.</summary>
    public static List<GameObject> CloneAll(IReadOnlyList<GameObject> roots)
    {
        // A whole scene: rare, and its big map is better not kept.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = new List<Component>();
        var result = new List<GameObject>(roots.Count);
        foreach (var root in roots) result.Add(CopyNode(root, null, map, copied));
        foreach (var c in copied) Remap(c, map);
        return result;
    }

    /// <summary>
    /// Makes a destroyed copy of the template start over exactly as a fresh copy would, keeping its objects,
    /// components and the collections they own. The caller has checked that both trees have the same shape.
    /// </summary>
    public static GameObject Reset(GameObject copy, GameObject template)
    {
        var (map, copied) = Scratch();
        var sources = spareSources ?? new List<Component>();
        var before = spareBefore ?? new List<object?>();
        spareSources = null;
        spareBefore = null;
        copy.transform.parentTransform = null;
        ResetNode(copy, template, map, copied, sources, before);
        int k = 0;
        for (int i = 0; i < copied.Count; i++)
        {
            var c = copied[i];
            foreach (var f in RefilledFieldsOf(c.GetType())) f.SetValue(c, Refill(f.GetValue(sources[i]), before[k++], map));
        }
        map.Clear();
        copied.Clear();
        sources.Clear();
        before.Clear();
        spareMap = map;
        spareCopied = copied;
        spareSources = sources;
        spareBefore = before;
        return copy;
    }

    [ThreadStatic] private static List<Component>? spareSources;
    [ThreadStatic] private static List<object?>? spareBefore;

    private static void ResetNode(GameObject dst, GameObject src, Dictionary<object, object> map, List<Component> copied, List<Component> sources, List<object?> before)
    {
        dst.StartOverFrom(src);
        map[src] = dst;
        var t = dst.transform;
        t.CopyLocalFrom(src.transform);
        map[src.transform] = t;
        for (int i = 1; i < src.components.Count; i++)
        {
            var from = src.components[i];
            var to = dst.components[i];
            // The collections it owns now, before the template's are written over them.
            foreach (var f in RefilledFieldsOf(to.GetType())) before.Add(f.GetValue(to));
            to.StartOverFrom(from);
            to.gameObject = dst;
            map[from] = to;
            copied.Add(to);
            sources.Add(from);
        }
        var children = src.transform.children;
        for (int i = 0; i < children.Count; i++) ResetNode(t.children[i].gameObject, children[i].gameObject, map, copied, sources, before);
    }

    /// <summary>The template's value for a copy's field, refilling the copy's own array or list where it has one.</summary>
    private static object? Refill(object? value, object? own, Dictionary<object, object> map)
    {
        if (value is null) return null;
        if (value is GameObject or Component) return map.TryGetValue(value, out var m) ? m : value;
        if (ReferenceEquals(own, value) || own is null || own.GetType() != value.GetType()) return RemapValue(value, map);
        if (value is Array array)
        {
            var mine = (Array)own;
            if (mine.Length != array.Length) return RemapValue(value, map);
            if (array.GetType().GetElementType()!.IsValueType)
            {
                Array.Copy(array, mine, array.Length);
                return mine;
            }
            for (int i = 0; i < array.Length; i++)
            {
                mine.SetValue(array.GetValue(i) is { } e ? RemapValue(e, map) : null, i);
            }
            return mine;
        }
        if (!IsList(value.GetType())) return value;
        var list = (IList)own;
        list.Clear();
        var from = (IList)value;
        if (ListValues.Copies(value.GetType()) is { } copyValues)
        {
            copyValues(from, list);
            return list;
        }
        for (int i = 0; i < from.Count; i++) list.Add(from[i] is { } e ? RemapValue(e, map) : null);
        return list;
    }

    private static (Dictionary<object, object>, List<Component>) Scratch()
    {
        var map = spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = spareCopied ?? new List<Component>();
        // Taken while in use, so a copy made from inside a copy gets its own.
        spareMap = null;
        spareCopied = null;
        return (map, copied);
    }

    private static void Finish(Dictionary<object, object> map, List<Component> copied)
    {
        foreach (var c in copied) Remap(c, map);
        map.Clear();
        copied.Clear();
        spareMap = map;
        spareCopied = copied;
    }

    private static GameObject CopyNode(GameObject src, Transform? parent, Dictionary<object, object> map, List<Component> copied)
    {
        var dst = new GameObject(src.name) { tag = src.tag };
        dst.CopyActiveFrom(src);
        map[src] = dst;
        var t = dst.transform;
        t.CopyLocalFrom(src.transform);
        map[src.transform] = t;
        if (parent != null) t.AttachFresh(parent);
        foreach (var c in src.components)
        {
            if (c is Transform) continue;
            var copy = c.CloneShallow();
            copy.gameObject = dst;
            dst.components.Add(copy);
            map[c] = copy;
            copied.Add(copy);
        }
        foreach (var child in src.transform.children) CopyNode(child.gameObject, t, map, copied);
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var mapped = RemapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        if (value is GameObject or Component) return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
            }
            return copy;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            foreach (var e in (IList)value) list.Add(e is null ? null : RemapValue(e, map));
            return list;
        }
        return value;
    }

    /// <summary>Reference-typed fields a copy may need to remap, declared below the engine's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => referenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.IsInitOnly && !IsList(f.FieldType)) continue;
                if (NeedsRemap(f.FieldType)) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>The fields a reuse remaps, less those the copy keeps.</summary>
    private static FieldInfo[] RefilledFieldsOf(Type type) => refilledFields.GetOrAdd(type, static t =>
        Array.FindAll(FieldsOf(t), static f => !f.IsDefined(typeof(KeptOnReuseAttribute), false)));

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> refilledFields = new();

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool NeedsRemap(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t.IsArray || IsList(t) || t == typeof(object);
}
