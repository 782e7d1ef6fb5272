/*
 * Turns JSON object trees into GameObjects in two passes. Build walks the tree, creates each
 * object and its components, and queues each component with its JSON in pending. FillFields then
 * sets the queued fields, runs the component's own check and hands the scene names it mentions to
 * the context. ValueReader gets ResolvePath as a callback, so a value can name an object, which
 * works only once roots is filled. The roots list is not cleared between reads, so use one
 * instance for one template or one scene.
 */
using System.Text.Json;
using Tovak.Engine.Core;

namespace Tovak.Engine.Content;

/// <summary>
/// Reads object trees from one content file. Objects and components are built first, then fields are
/// filled, so a field may refer to any object of the same file by path.
/// An object: { "name", "tag", "active", "position": [x,y,z], "rotation": [x,y,z] degrees, "scale", "components": [...], "children": [...] }.
/// A component: { "type": "ClassName", field: value, ... }.
/// </summary>
internal sealed class ObjectTreeReader
{
    /// <summary>
    /// Build rejects any other key, so a key added here must also be read there.
    /// </summary>
    private static readonly HashSet<string> objectKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children"];

    private readonly ContentContext context;
    private readonly string file;
    /// <summary>
    /// Components waiting for their fields. A JsonElement lives only as long as its document, so
    /// the caller must keep the document open until the read method returns. The place text is kept
    /// because an error may surface long after Build has left that spot.
    /// </summary>
    private readonly List<(Component component, JsonElement json, string place)> pending = new();
    private readonly List<GameObject> roots = new();
    /// <summary>
    /// Chooses how ResolvePath starts: at the single template root when true, by root name when
    /// false.
    /// </summary>
    private bool relativeToFirstRoot;

    public ObjectTreeReader(ContentContext context, string file)
    {
        this.context = context;
        this.file = file;
    }

    /// <summary>Builds one template tree into an existing shell, so earlier references to the shell stay valid.</summary>
    public void ReadTemplate(JsonElement json, GameObject shell)
    {
        // Set before FillFields, because paths are resolved there and ResolvePath looks at this
        // flag.
        relativeToFirstRoot = true;
        roots.Add(shell);
        // The empty place makes Join give bare names, so a bad position is reported at "position"
        // and not at ".position".
        Build(json, shell, null, "");
        FillFields();
    }

    /// <summary>Builds a scene's root objects from its "objects" list.</summary>
    public List<GameObject> ReadScene(JsonElement json)
    {
        ValueReader.Expect(json, JsonValueKind.Object, file, "", "an object with \"objects\"");
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name != "objects") throw new ContentException(file, p.Name, "unknown field (a scene has only \"objects\")");
        }
        if (!json.TryGetProperty("objects", out var list)) throw new ContentException(file, "", "a scene needs an \"objects\" list");
        ValueReader.Expect(list, JsonValueKind.Array, file, "objects", "a list of objects");
        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            var place = $"objects[{i++}]";
            var obj = new GameObject { IsTemplate = true };
            // Roots are listed in file order, and ResolvePath takes the first whose name matches.
            roots.Add(obj);
            Build(o, obj, null, place);
        }
        // Runs once after the loop, so a component under objects[0] can refer to objects[2] or
        // anything below it.
        FillFields();
        return roots;
    }

    /// <summary>
    /// Builds one object and, by recursion, its children; parent is null for a root. Places grow
    /// with names as well as indexes: for place "objects[0]" and name "Hero", the first component
    /// is reported at "objects[0].Hero.components[0]" and the first child at
    /// "objects[0].Hero.children[0]".
    /// </summary>
    private void Build(JsonElement json, GameObject obj, Transform? parent, string place)
    {
        ValueReader.Expect(json, JsonValueKind.Object, file, place, "an object");
        var values = new ValueReader(context, file, ResolvePath);
        // Keys are checked before any value is read, so a misspelt one is an error instead of a
        // silently missing setting.
        foreach (var p in json.EnumerateObject())
        {
            if (!objectKeys.Contains(p.Name)) throw new ContentException(file, Join(place, p.Name), "unknown field of an object (expected one of " + string.Join(", ", objectKeys) + ")");
        }
        // Each setting is optional; without its key the object keeps the value it was created
        // with.
        if (json.TryGetProperty("name", out var name)) obj.name = values.String(name, Join(place, "name"));
        if (json.TryGetProperty("tag", out var tag)) obj.tag = values.String(tag, Join(place, "tag"));
        if (json.TryGetProperty("active", out var active)) obj.SetActive(values.Bool(active, Join(place, "active")));
        var t = obj.transform;
        if (json.TryGetProperty("position", out var pos)) t.localPosition = values.Vector3(pos, Join(place, "position"));
        if (json.TryGetProperty("rotation", out var rot)) t.localRotation = values.Quaternion(rot, Join(place, "rotation"));
        if (json.TryGetProperty("scale", out var scale)) t.localScale = values.Vector3(scale, Join(place, "scale"));
        if (parent != null) t.SetParent(parent);
        // Must come after the name is read, since the places of components and children include
        // it.
        var named = Join(place, obj.name);

        if (json.TryGetProperty("components", out var comps))
        {
            ValueReader.Expect(comps, JsonValueKind.Array, file, Join(place, "components"), "a list of components");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var cplace = $"{named}.components[{i++}]";
                ValueReader.Expect(c, JsonValueKind.Object, file, cplace, "a component object with a \"type\"");
                if (!c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                {
                    throw new ContentException(file, cplace, "a component needs \"type\": the class name");
                }
                var tn = typeName.GetString()!;
                if (!context.Types.TryGet(tn, out var shape)) throw new ContentException(file, Join(cplace, "type"), $"unknown component type '{tn}'");
                var component = shape.Create!();
                // The component is attached to its object before its fields are filled, so it
                // already has its owner when FillFields sets them.
                component.gameObject = obj;
                obj.components.Add(component);
                // Only queued here, because a field may point to an object that is not built yet.
                pending.Add((component, c, $"{cplace} ({tn})"));
            }
        }
        if (json.TryGetProperty("children", out var children))
        {
            ValueReader.Expect(children, JsonValueKind.Array, file, Join(place, "children"), "a list of objects");
            int i = 0;
            foreach (var ch in children.EnumerateArray())
            {
                var child = new GameObject { IsTemplate = true };
                Build(ch, child, t, $"{named}.children[{i++}]");
            }
        }
    }

    /// <summary>
    /// Fills components in the order Build queued them, an object's own before its children's. Each
    /// is checked right after its own fields, while later ones are still unfilled, so FirstProblem
    /// can't rely on the fields of other components.
    /// </summary>
    private void FillFields()
    {
        var values = new ValueReader(context, file, ResolvePath);
        foreach (var (component, json, place) in pending)
        {
            foreach (var p in json.EnumerateObject())
            {
                // Build has already used "type" to choose the class; it is not a member to set.
                if (p.Name == "type") continue;
                values.SetMember(component, p.Name, p.Value, place);
            }
            // The pattern matches only a non-null answer, so null passes as no problem.
            if (component is IContentChecked checkedComponent && checkedComponent.FirstProblem() is var (field, problem))
            {
                throw new ContentException(file, place + "." + field, problem);
            }
            if (component is ISceneReferences loads)
            {
                foreach (var (named, scene) in loads.SceneReferences())
                {
                    // Stored with file and place, so a name that proves unknown later can still be
                    // reported where it was written.
                    if (scene.Length > 0) context.SceneReferences.Add((file, place + "." + named, scene));
                }
            }
        }
        pending.Clear();
    }

    /// <summary>An object by path: in a template from its root ("" is the root), in a scene from a root object's name.</summary>
    private GameObject? ResolvePath(string path)
    {
        // Empty parts are dropped, so "Hero//Arm/" is the same path as "Hero/Arm".
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        Transform? cur;
        int start;
        if (relativeToFirstRoot)
        {
            cur = roots[0].transform;
            start = 0;
        }
        else
        {
            if (parts.Length == 0) return null;
            // The first part picks the root, so the walk starts at the second: "Hero/Arm" finds
            // root Hero, then Arm from there.
            cur = roots.Find(r => r.name == parts[0])?.transform;
            start = 1;
        }
        // Ends at the first part that isn't found, and the method then returns null.
        for (int i = start; i < parts.Length && cur != null; i++)
        {
            // A "." stays on the current object. In a scene this holds only after the first part,
            // which is taken as a root's name.
            cur = parts[i] == "." ? cur : cur.Find(parts[i]);
        }
        return cur?.gameObject;
    }

    private static string Join(string place, string name) => place.Length == 0 ? name : place + "." + name;
}
