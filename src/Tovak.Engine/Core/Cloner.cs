namespace Tovak.Engine.Core;

/// <summary>
/// Deep copies of object trees. Field values are copied, lists become new lists, references into the
/// copied trees point at the copies, references outside them (other templates, textures, clips) are shared.
/// Which fields are which each component class's written table says (<see cref="ComponentShape"/>).
/// </summary>
internal static class Cloner
{
    // The map of one copy, kept for the next: spawners clone all the time, and what a clone is made of should
    // be all it allocates.
    [ThreadStatic] private static CloneMap? spare;

    public static GameObject Clone(GameObject root)
    {
        var map = Scratch();
        var copy = CopyNode(root, null, map);
        Finish(map);
        return copy;
    }

    /// <summary>Copies several trees with one map, so references between them are kept.</summary>
    public static List<GameObject> CloneAll(IReadOnlyList<GameObject> roots)
    {
        // A whole scene: rare, and its big map is better not kept.
        var map = new CloneMap();
        var result = new List<GameObject>(roots.Count);
        foreach (var root in roots) result.Add(CopyNode(root, null, map));
        foreach (var c in map.Copied) Remap(c, map);
        return result;
    }

    /// <summary>
    /// Makes a destroyed copy of the template start over exactly as a fresh copy would, keeping its objects,
    /// components and the collections they own. The caller has checked that both trees have the same shape.
    /// </summary>
    public static GameObject Reset(GameObject copy, GameObject template)
    {
        var map = Scratch();
        copy.transform.parentTransform = null;
        ResetNode(copy, template, map);
        var copied = map.Copied;
        for (int i = 0; i < copied.Count; i++)
        {
            var c = copied[i];
            var from = map.Sources[i];
            for (var s = ComponentShapes.Of(c.GetType()); s != null; s = s.Base) s.Refill?.Invoke(c, from, map);
        }
        Release(map);
        return copy;
    }

    private static void ResetNode(GameObject dst, GameObject src, CloneMap map)
    {
        dst.StartOverFrom(src);
        map.Copies[src] = dst;
        var t = dst.transform;
        t.CopyLocalFrom(src.transform);
        map.Copies[src.transform] = t;
        for (int i = 1; i < src.components.Count; i++)
        {
            var from = src.components[i];
            var to = dst.components[i];
            // The collections it owns now, before the template's are written over them.
            for (var s = ComponentShapes.Of(to.GetType()); s != null; s = s.Base) s.Capture?.Invoke(to, map);
            to.StartOverFrom(from);
            to.gameObject = dst;
            map.Copies[from] = to;
            map.Copied.Add(to);
            map.Sources.Add(from);
        }
        var children = src.transform.children;
        for (int i = 0; i < children.Count; i++) ResetNode(t.children[i].gameObject, children[i].gameObject, map);
    }

    private static CloneMap Scratch()
    {
        // Taken while in use, so a copy made from inside a copy gets its own.
        var map = spare ?? new CloneMap();
        spare = null;
        return map;
    }

    private static void Finish(CloneMap map)
    {
        foreach (var c in map.Copied) Remap(c, map);
        Release(map);
    }

    private static void Release(CloneMap map)
    {
        map.Clear();
        spare = map;
    }

    private static GameObject CopyNode(GameObject src, Transform? parent, CloneMap map)
    {
        var dst = new GameObject(src.name) { tag = src.tag };
        dst.CopyActiveFrom(src);
        map.Copies[src] = dst;
        var t = dst.transform;
        t.CopyLocalFrom(src.transform);
        map.Copies[src.transform] = t;
        if (parent != null) t.AttachFresh(parent);
        foreach (var c in src.components)
        {
            if (c is Transform) continue;
            var copy = c.CloneShallow();
            copy.gameObject = dst;
            dst.components.Add(copy);
            map.Copies[c] = copy;
            map.Copied.Add(copy);
        }
        foreach (var child in src.transform.children) CopyNode(child.gameObject, t, map);
        return dst;
    }

    private static void Remap(Component c, CloneMap map)
    {
        for (var s = ComponentShapes.Of(c.GetType()); s != null; s = s.Base) s.Remap?.Invoke(c, map);
    }
}
