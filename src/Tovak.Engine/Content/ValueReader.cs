using System.Numerics;
using System.Text.Json;
using Tovak.Engine.Audio;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Content;

/// <summary>
/// Turns a JSON value into a field's type: numbers, booleans, strings, enum names, vectors as lists,
/// rotations as Euler degrees, colours as [r, g, b, a], rectangles as [x, y, width, height],
/// textures and clips by name, { "template": name } and { "object": path } references, lists, and
/// plain classes as objects of their fields. The written setters of each component class (Tovak.Generators) call
/// the reader for each field's type.
/// </summary>
public sealed class ValueReader
{
    private readonly ContentContext context;
    private readonly string file;
    /// <summary>
    /// Returns null when no object has the path; Reference turns that into an error.
    /// </summary>
    private readonly Func<string, GameObject?> resolvePath;

    internal ValueReader(ContentContext context, string file, Func<string, GameObject?> resolvePath)
    {
        this.context = context;
        this.file = file;
        this.resolvePath = resolvePath;
    }

    /// <summary>
    /// Static, with the file passed in, so a check can be made without a reader. JSON null has its
    /// own kind, so it fails here like any other mismatch.
    /// </summary>
    public static void Expect(JsonElement e, JsonValueKind kind, string file, string place, string what)
    {
        if (e.ValueKind != kind) throw new ContentException(file, place, $"expected {what}, found {JsonText.Describe(e.ValueKind)}");
    }

    /// <summary>Sets a component's public field or settable property by name, through its class's written setters.</summary>
    internal void SetMember(Component target, string member, JsonElement value, string place)
    {
        var at = place + "." + member;
        for (var s = ComponentShapes.Of(target.GetType()); s != null; s = s.Base)
        {
            if (s.Set is { } set && set(target, member, value, this, at)) return;
        }
        throw new ContentException(file, at, $"unknown field of {target.GetType().Name}");
    }

    /// <summary>Sets a plain object's member by name through its setter.</summary>
    internal void SetMember<T>(T target, string typeName, ContentSetter<T> set, string member, JsonElement value, string place)
    {
        var at = place + "." + member;
        if (!set(target, member, value, this, at)) throw new ContentException(file, at, $"unknown field of {typeName}");
    }

    public float Single(JsonElement e, string place)
    {
        var x = (float)Number(e, place);
        if (!float.IsFinite(x)) throw new ContentException(file, place, $"expected a number from -3.4e38 to 3.4e38, found {e.GetRawText()}");
        return x;
    }

    public double Double(JsonElement e, string place) => Number(e, place);

    public int Int(JsonElement e, string place)
    {
        Expect(e, JsonValueKind.Number, file, place, "a whole number");
        if (!e.TryGetInt32(out var i)) throw new ContentException(file, place, $"expected a whole number, found {e.GetRawText()}");
        return i;
    }

    public bool Bool(JsonElement e, string place)
    {
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException(file, place, $"expected true or false, found {JsonText.Describe(e.ValueKind)}");
        return e.GetBoolean();
    }

    public string String(JsonElement e, string place)
    {
        Expect(e, JsonValueKind.String, file, place, "a string");
        return e.GetString()!;
    }

    /// <summary>An enum by name; a flags enum also takes several names joined by commas.</summary>
    public T Enum<T>(JsonElement e, string place) where T : struct, Enum
    {
        var known = System.Enum.GetNames<T>();
        Expect(e, JsonValueKind.String, file, place, "one of " + string.Join(", ", known));
        var text = e.GetString()!;
        var flags = typeof(T).IsDefined(typeof(FlagsAttribute), false);
        var names = flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        ulong bits = 0;
        foreach (var name in names)
        {
            // Names only: numbers would slip past the check of what the game defines.
            if (!known.Contains(name, StringComparer.Ordinal))
            {
                throw new ContentException(file, place, $"'{name}' is not one of " + string.Join(", ", known));
            }
            bits |= Convert.ToUInt64(System.Enum.Parse<T>(name), System.Globalization.CultureInfo.InvariantCulture);
        }
        return (T)System.Enum.ToObject(typeof(T), bits);
    }

    public Vector2 Vector2(JsonElement e, string place) { var n = Numbers(e, place, 2, 2); return new Vector2(n[0], n[1]); }
    public Vector3 Vector3(JsonElement e, string place) { var n = Numbers(e, place, 3, 3); return new Vector3(n[0], n[1], n[2]); }
    public Quaternion Quaternion(JsonElement e, string place) { var n = Numbers(e, place, 3, 3); return Rotations.FromEuler(new Vector3(n[0], n[1], n[2])); }
    public Color Color(JsonElement e, string place) { var n = Numbers(e, place, 3, 4); return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f); }
    public Rect Rect(JsonElement e, string place) { var n = Numbers(e, place, 4, 4); return new Rect(n[0], n[1], n[2], n[3]); }
    public Texture2D Texture(JsonElement e, string place) => Named(context.Textures, e, place, "texture");
    public AudioClip Clip(JsonElement e, string place) => Named(context.Clips, e, place, "sound clip");

    /// <summary>An object by { "template": name } or { "object": path }.</summary>
    public GameObject Object(JsonElement e, string place) => Reference(e, place, allowTemplate: true);

    /// <summary>A component of the object at { "object": path }.</summary>
    public T Component<T>(JsonElement e, string place) where T : Component
    {
        var obj = Reference(e, place, allowTemplate: false);
        return obj.GetComponent<T>() ?? throw new ContentException(file, place, $"object '{obj.name}' has no {typeof(T).Name}");
    }

    public List<T> List<T>(JsonElement e, string place, Func<ValueReader, JsonElement, string, T> item)
    {
        Expect(e, JsonValueKind.Array, file, place, "a list");
        var list = new List<T>();
        int i = 0;
        foreach (var x in e.EnumerateArray()) list.Add(item(this, x, $"{place}[{i++}]"));
        return list;
    }

    /// <summary>A plain class as an object of its fields.</summary>
    public T Plain<T>(JsonElement e, string place, string typeName, Func<T> create, ContentSetter<T> set)
    {
        Expect(e, JsonValueKind.Object, file, place, $"an object of {typeName} fields");
        var value = create();
        foreach (var p in e.EnumerateObject()) SetMember(value, typeName, set, p.Name, p.Value, place);
        return value;
    }

    /// <summary>The mistake for a field content names whose type it has no way to write.</summary>
    public ContentException Unsupported(string place, string typeName) => new(file, place, $"fields of type {typeName} cannot be set from content");

    // A number too large for its field reads as infinity and blanks the screen later, far from its cause.
    private double Number(JsonElement e, string place)
    {
        Expect(e, JsonValueKind.Number, file, place, "a number");
        var x = e.GetDouble();
        if (!double.IsFinite(x)) throw new ContentException(file, place, $"expected a number of a usable size, found {e.GetRawText()}");
        return x;
    }

    private float[] Numbers(JsonElement e, string place, int min, int max)
    {
        var what = min == max ? $"a list of {min} numbers" : $"a list of {min} to {max} numbers";
        Expect(e, JsonValueKind.Array, file, place, what);
        var n = e.GetArrayLength();
        // The count is settled before any item is read, so callers can index up to min without
        // checking. Two numbers for a Vector3 give "expected a list of 3 numbers, found 2".
        if (n < min || n > max) throw new ContentException(file, place, $"expected {what}, found {n}");
        var result = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            result[i] = Single(x, $"{place}[{i}]");
            i++;
        }
        return result;
    }

    private T Named<T>(IReadOnlyDictionary<string, T> table, JsonElement e, string place, string what)
    {
        Expect(e, JsonValueKind.String, file, place, $"the name of a {what}");
        var name = e.GetString()!;
        return table.TryGetValue(name, out var v) ? v : throw new ContentException(file, place, $"no {what} named '{name}'");
    }

    /// <summary>
    /// Returns the template or object itself; no clone is made here. When templates are allowed and
    /// both keys are present, "template" wins. When they are not, that key is ignored, and without
    /// "object" the final error is raised.
    /// </summary>
    private GameObject Reference(JsonElement e, string place, bool allowTemplate)
    {
        var what = allowTemplate ? "{ \"template\": name } or { \"object\": path }" : "{ \"object\": path }";
        Expect(e, JsonValueKind.Object, file, place, what);
        if (allowTemplate && e.TryGetProperty("template", out var t))
        {
            Expect(t, JsonValueKind.String, file, place + ".template", "a template name");
            var name = t.GetString()!;
            return context.Templates.TryGetValue(name, out var g) ? g : throw new ContentException(file, place, $"no template named '{name}'");
        }
        if (e.TryGetProperty("object", out var o))
        {
            Expect(o, JsonValueKind.String, file, place + ".object", "an object path");
            var path = o.GetString()!;
            // The path is resolved at once, not deferred, so the object must be findable by the
            // time this value is read.
            return resolvePath(path) ?? throw new ContentException(file, place, $"no object at path '{path}' in this file");
        }
        throw new ContentException(file, place, "expected " + what);
    }
}
