/*
 * Reads content values by recursion steered by the target type. SetMember finds a public member on
 * an object and asks Read for a value of that member's type; Read either converts a leaf, looks up
 * a name or path, or calls itself for list items and SetMember for the fields of nested objects.
 * The reader keeps no state between values beyond the context, file and path resolver it was built
 * with. Input that doesn't fit raises a ContentException carrying the file and the place reached
 * so far.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Tovak.Engine;

/// <summary>
/// Turns a JSON value into a field's type: numbers, booleans, strings, enum names, vectors as lists,
/// rotations as Euler degrees, colours as [r, g, b, a], rectangles as [x, y, width, height],
/// textures and clips by name, { "template": name } and { "object": path } references, lists, and
/// plain classes as objects of their fields.
/// </summary>
internal sealed class ValueReader
{
    private readonly ContentContext context;
    private readonly string file;
    /// <summary>
    /// Returns null when no object has the path; Reference turns that into an error.
    /// </summary>
    private readonly Func<string, GameObject?> resolvePath;

    public ValueReader(ContentContext context, string file, Func<string, GameObject?> resolvePath)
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

    /// <summary>Sets a public field or settable property by name.</summary>
    public void SetMember(object target, string member, JsonElement value, string place)
    {
        var type = target.GetType();
        // The place grows with depth for error messages: place "door", member "points" and the
        // third list item give "door.points[2]".
        var at = place + "." + member;
        var field = type.GetField(member, BindingFlags.Instance | BindingFlags.Public);
        // A missing or read-only field falls through to the property lookup. The name must match
        // in case, and static members are not found.
        if (field != null && !field.IsInitOnly)
        {
            field.SetValue(target, Read(field.FieldType, value, at));
            return;
        }
        var prop = type.GetProperty(member, BindingFlags.Instance | BindingFlags.Public);
        // GetProperty also returns a property whose getter alone is public, so the setter's own
        // access is checked.
        if (prop?.SetMethod is { IsPublic: true })
        {
            prop.SetValue(target, Read(prop.PropertyType, value, at));
            return;
        }
        throw new ContentException(file, at, $"unknown field of {type.Name}");
    }

    /// <summary>
    /// The order of tests matters: the exact and special types come before the general class case,
    /// which would otherwise build a new, empty list item holder or component from an object's
    /// fields. The result is boxed as exactly the type asked for, since reflection and typed lists
    /// would refuse a double for a float.
    /// </summary>
    public object? Read(Type type, JsonElement e, string place)
    {
        if (type == typeof(float)) return Single(e, place);
        if (type == typeof(double)) return Number(e, place);
        if (type == typeof(int))
        {
            Expect(e, JsonValueKind.Number, file, place, "a whole number");
            // Fails for fractions and for values outside the int range, such as 1.5 or 3000000000.
            if (!e.TryGetInt32(out var i)) throw new ContentException(file, place, $"expected a whole number, found {e.GetRawText()}");
            return i;
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new ContentException(file, place, $"expected true or false, found {JsonText.Describe(e.ValueKind)}");
            return e.GetBoolean();
        }
        if (type == typeof(string))
        {
            Expect(e, JsonValueKind.String, file, place, "a string");
            return e.GetString();
        }
        if (type.IsEnum)
        {
            Expect(e, JsonValueKind.String, file, place, "one of " + string.Join(", ", Enum.GetNames(type)));
            return EnumValue(type, e.GetString()!, place);
        }
        if (type == typeof(Vector2)) { var n = Numbers(e, place, 2, 2); return new Vector2(n[0], n[1]); }
        if (type == typeof(Vector3)) { var n = Numbers(e, place, 3, 3); return new Vector3(n[0], n[1], n[2]); }
        if (type == typeof(Quaternion)) { var n = Numbers(e, place, 3, 3); return Rotations.FromEuler(new Vector3(n[0], n[1], n[2])); }
        // Alpha is optional: [1, 0.5, 0] gives an alpha of 1.
        if (type == typeof(Color)) { var n = Numbers(e, place, 3, 4); return new Color(n[0], n[1], n[2], n.Length > 3 ? n[3] : 1f); }
        if (type == typeof(Rect)) { var n = Numbers(e, place, 4, 4); return new Rect(n[0], n[1], n[2], n[3]); }
        if (type == typeof(Texture2D)) return Named(context.Textures, e, place, "texture");
        if (type == typeof(AudioClip)) return Named(context.Clips, e, place, "sound clip");
        if (type == typeof(GameObject)) return Reference(e, place, allowTemplate: true);
        // Covers every type derived from Component. The JSON names the owning object, and the
        // component is then taken from it, so the object must already have one.
        if (typeof(Component).IsAssignableFrom(type))
        {
            var obj = Reference(e, place, allowTemplate: false);
            return obj.GetComponent(type) ?? throw new ContentException(file, place, $"object '{obj.name}' has no {type.Name}");
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Expect(e, JsonValueKind.Array, file, place, "a list");
            // The non-generic interface lets items be added without knowing their type at compile
            // time.
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            var item = type.GetGenericArguments()[0];
            int i = 0;
            foreach (var x in e.EnumerateArray()) list.Add(Read(item, x, $"{place}[{i++}]"));
            return list;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            Expect(e, JsonValueKind.Object, file, place, $"an object of {type.Name} fields");
            var value = Activator.CreateInstance(type)!;
            // Fields the JSON leaves out keep the values the constructor gave them, and a name
            // given twice is set twice, so the last one stays.
            foreach (var p in e.EnumerateObject()) SetMember(value, p.Name, p.Value, place);
            return value;
        }
        // Reached by types such as long, nullable numbers, arrays, and classes with no public
        // parameterless constructor.
        throw new ContentException(file, place, $"fields of type {type.Name} cannot be set from content");
    }

    /// <summary>An enum by name; a flags enum also takes several names joined by commas.</summary>
    private object EnumValue(Type type, string text, string place)
    {
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Without the flags attribute the whole text must be one name, so a comma or a stray space
        // is rejected. With it, spaces around names are trimmed, but an empty entry as in "A,,B"
        // still fails the name check.
        var names = flags ? text.Split(',', StringSplitOptions.TrimEntries) : [text];
        ulong bits = 0;
        foreach (var name in names)
        {
            // Names only: numbers would slip past the check of what the game defines.
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                throw new ContentException(file, place, $"'{name}' is not one of " + string.Join(", ", Enum.GetNames(type)));
            }
            // Names combine by OR: values 1 and 4 give 5, and repeating a name changes nothing.
            bits |= Convert.ToUInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    // A number too large for its field reads as infinity and blanks the screen later, far from its cause.
    private double Number(JsonElement e, string place)
    {
        Expect(e, JsonValueKind.Number, file, place, "a number");
        var x = e.GetDouble();
        if (!double.IsFinite(x)) throw new ContentException(file, place, $"expected a number of a usable size, found {e.GetRawText()}");
        return x;
    }

    private float Single(JsonElement e, string place)
    {
        var x = (float)Number(e, place);
        // Checked again after narrowing: 1e39 is a finite double but becomes infinity as a float.
        if (!float.IsFinite(x)) throw new ContentException(file, place, $"expected a number from -3.4e38 to 3.4e38, found {e.GetRawText()}");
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
