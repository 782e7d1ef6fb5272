using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tovak.Engine.Content;

/// <summary>
/// <c>"extends": "NAME"</c> in a template or scene: the file is its base (another template or scene of that
/// name) with its own fields laid over. Objects (a scene's "objects", an object's "children") are matched by
/// name and components by type, each the n-th of its name or type; a matched entry's fields override the
/// base's, and any other value (a list, a reference, a material) is replaced whole. <c>"remove": true</c> on a
/// matched entry drops it, and a field set to null drops the base's field. An entry the base lacks goes right
/// after the entry named before it in the file (in the place of one removed just before it); entries before
/// the first the base has go in front of that one, and at the end when the file names none of the base's. So
/// the result keeps the order a hand-written copy would have: creation order is the run's order.
/// </summary>
internal sealed class ContentInheritance
{
    private const string Extends = "extends", Remove = "remove";

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly string kind;
    private readonly Func<string, (JsonDocument doc, string file)?> open;
    private readonly Dictionary<string, JsonObject> resolved = new();
    private readonly List<string> resolving = new();

    /// <param name="kind">"template" or "scene", for messages.</param>
    /// <param name="open">Opens the file of a name, or null when there is none.</param>
    public ContentInheritance(string kind, Func<string, (JsonDocument doc, string file)?> open)
    {
        this.kind = kind;
        this.open = open;
    }

    /// <summary>The document of a name with its bases applied; the document itself when it extends nothing.</summary>
    public JsonDocument Resolve(JsonDocument doc, string name, string file)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Extends, out _)) return doc;
        var merged = Resolved(name, doc, file);
        doc.Dispose();
        return JsonDocument.Parse(merged.ToJsonString(), options);
    }

    private JsonObject Resolved(string name, JsonDocument doc, string file)
    {
        if (resolved.TryGetValue(name, out var known)) return known;
        var own = (JsonObject)JsonNode.Parse(doc.RootElement.GetRawText(), documentOptions: options)!;
        if (!own.TryGetPropertyValue(Extends, out var baseName)) return resolved[name] = own;
        if (baseName is not JsonValue v || !v.TryGetValue(out string? parent) || parent.Length == 0)
        {
            throw new ContentException(file, Extends, $"the name of the {kind} this one builds on");
        }
        resolving.Add(name);
        try
        {
            if (resolving.Contains(parent)) throw new ContentException(file, Extends, "a cycle: " + string.Join(" -> ", resolving) + " -> " + parent);
            JsonObject baseJson;
            if (resolved.TryGetValue(parent, out var cached)) baseJson = cached;
            else
            {
                var opened = open(parent) ?? throw new ContentException(file, Extends, $"no {kind} named '{parent}'");
                using (opened.doc) baseJson = Resolved(parent, opened.doc, opened.file);
            }
            own.Remove(Extends);
            return resolved[name] = Over((JsonObject)baseJson.DeepClone(), own, file, "");
        }
        finally
        {
            resolving.Remove(name);
        }
    }

    /// <summary>An object or component: the base's fields, the override's laid over.</summary>
    private static JsonObject Over(JsonObject target, JsonObject over, string file, string place)
    {
        foreach (var (key, value) in over.ToList())
        {
            over.Remove(key);
            var at = place.Length == 0 ? key : place + "." + key;
            if (value is null)
            {
                // No content value is null, so null says "not this field of the base".
                target.Remove(key);
                continue;
            }
            if (key is "objects" or "children" && target[key] is JsonArray objects && value is JsonArray overObjects)
            {
                Merge(objects, overObjects, "name", file, at);
            }
            else if (key == "components" && target[key] is JsonArray components && value is JsonArray overComponents)
            {
                Merge(components, overComponents, "type", file, at);
            }
            else target[key] = value;
        }
        return target;
    }

    private static void Merge(JsonArray target, JsonArray over, string keyField, string file, string place)
    {
        int cursor = -1;
        // New entries before the first one the base has wait for it, and go in front of it (at the end if none comes).
        var leading = new List<JsonNode?>();
        bool anchored = false;
        var entries = over.ToList();
        over.Clear();
        // Keys first: laying an entry over its match empties it.
        var keys = entries.Select(e => e is JsonObject o ? KeyOf(o, keyField) : null).ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            var at = $"{place}[{i}]";
            var entry = entries[i] as JsonObject;
            var key = keys[i];
            int match = key is null ? -1 : IndexOf(target, keyField, key, keys.Take(i).Count(k => k == key));
            bool remove = entry is not null && entry.TryGetPropertyValue(Remove, out var r) && r is JsonValue rv && rv.TryGetValue(out bool yes) && yes;
            if (match < 0)
            {
                if (remove) throw new ContentException(file, at, $"nothing with {keyField} '{key}' in the base to remove");
                if (anchored) target.Insert(++cursor, entries[i]);
                else leading.Add(entries[i]);
                continue;
            }
            if (!anchored)
            {
                for (int k = 0; k < leading.Count; k++) target.Insert(match + k, leading[k]);
                match += leading.Count;
                anchored = true;
            }
            if (remove)
            {
                target.RemoveAt(match);
                cursor = match - 1;
                continue;
            }
            Over((JsonObject)target[match]!, entry!, file, at);
            cursor = match;
        }
        if (!anchored) foreach (var e in leading) target.Add(e);
    }

    private static string? KeyOf(JsonObject entry, string keyField) =>
        entry.TryGetPropertyValue(keyField, out var k) && k is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static int IndexOf(JsonArray list, string keyField, string key, int occurrence)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is JsonObject o && KeyOf(o, keyField) == key && occurrence-- == 0) return i;
        }
        return -1;
    }
}
