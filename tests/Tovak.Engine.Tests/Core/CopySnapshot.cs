using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

/// <summary>
/// Everything a copy of a template starts with, as text: each object's fields and transform, every component's
/// fields (its own collections and materials by content, what it shares with its template or the world by
/// identity, references inside the tree by place). Two copies that start alike give the same text.
/// </summary>
internal static class CopySnapshot
{
    public static string Of(GameObject copy, GameObject template)
    {
        var places = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        Places(copy.transform, "0", places);
        var text = new StringBuilder();
        Node(copy, template, "0", places, text);
        return text.ToString();
    }

    private static void Places(Transform t, string at, Dictionary<object, string> places)
    {
        places[t.gameObject] = at;
        for (int i = 0; i < t.gameObject.components.Count; i++) places[t.gameObject.components[i]] = $"{at}.c{i}";
        for (int i = 0; i < t.children.Count; i++) Places(t.children[i], $"{at}/{i}", places);
    }

    private static void Node(GameObject o, GameObject template, string at, Dictionary<object, string> places, StringBuilder text)
    {
        var t = o.transform;
        text.Append(CultureInfo.InvariantCulture, $"{at} {o.name} tag={o.tag} active={o.activeSelf} destroyed={o.destroyed} pending={o.pendingDestroy} joined={o.JoinOrder} ")
            .Append(CultureInfo.InvariantCulture, $"engine={o.Engine is not null} parent={(t.parent is null ? "none" : Place(t.parent, places))} ")
            .Append(CultureInfo.InvariantCulture, $"at={Exact(t.localPosition)} turn={Exact(t.localRotation)} scale={Exact(t.localScale)}\n");
        for (int i = 1; i < o.components.Count; i++)
        {
            var c = o.components[i];
            text.Append(CultureInfo.InvariantCulture, $"  {c.GetType().Name}\n");
            var mine = i < template.components.Count ? template.components[i] : null;
            foreach (var f in Fields(c.GetType()))
            {
                text.Append(CultureInfo.InvariantCulture, $"    {f.Name}=");
                Value(f.GetValue(c), mine is null ? null : f.GetValue(mine), places, text, 0);
                text.Append('\n');
            }
        }
        for (int i = 0; i < t.children.Count; i++)
        {
            Node(t.children[i].gameObject, template.transform.children[i].gameObject, $"{at}/{i}", places, text);
        }
    }

    private static void Value(object? v, object? templates, Dictionary<object, string> places, StringBuilder text, int depth)
    {
        switch (v)
        {
            case null: text.Append("null"); return;
            case string s: text.Append('"').Append(s).Append('"'); return;
            case float x: text.Append(BitConverter.SingleToInt32Bits(x)); return;
            case double x: text.Append(BitConverter.DoubleToInt64Bits(x)); return;
            case Delegate: text.Append("delegate"); return;
        }
        var type = v.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            text.Append(Convert.ToString(v, CultureInfo.InvariantCulture));
            return;
        }
        if (v is GameObject or Component)
        {
            text.Append(places.TryGetValue(v, out var p) ? "@" + p : "outside#" + RuntimeHelpers.GetHashCode(v));
            return;
        }
        if (!type.IsValueType)
        {
            // What a copy shares with its template on purpose (textures, clips, tables) counts by identity, and so
            // does anything else it points at outside itself; its own collections and materials by content.
            if (ReferenceEquals(v, templates))
            {
                text.Append("template's ").Append(type.Name);
                return;
            }
            if (depth > 2 || v is not (IEnumerable or Material))
            {
                text.Append(type.Name).Append('#').Append(RuntimeHelpers.GetHashCode(v));
                return;
            }
        }
        if (v is IEnumerable items)
        {
            text.Append('[');
            foreach (var e in items)
            {
                Value(e, null, places, text, depth + 1);
                text.Append(',');
            }
            text.Append(']');
            return;
        }
        text.Append('{');
        foreach (var f in Fields(type))
        {
            text.Append(f.Name).Append('=');
            Value(f.GetValue(v), null, places, text, depth + 1);
            text.Append(';');
        }
        text.Append('}');
    }

    private static string Place(object o, Dictionary<object, string> places) => places.TryGetValue(o, out var p) ? p : "outside";

    private static string Exact(System.Numerics.Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Exact(System.Numerics.Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    private static int Bits(float x) => BitConverter.SingleToInt32Bits(x);

    /// <summary>Instance fields from the type down to its root, less the ids a new copy takes afresh.</summary>
    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var cur = type; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (cur == typeof(Component) && f.FieldType == typeof(GameObject)) continue;
                // A spare a reused copy keeps (a material to fill at its first write) is no part of how it starts.
                if (f.IsDefined(typeof(KeptOnReuseAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(f.FieldType)) continue;
                yield return f;
            }
        }
    }
}
