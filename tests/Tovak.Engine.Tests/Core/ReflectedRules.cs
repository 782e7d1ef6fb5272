/*
 * Works out by reflection what the component tables ought to say and reports where the engine's
 * behaviour differs. Disagreements is the entry: it compares the component names, then sends each
 * non-generic component type of the assembly through the checks that suit it. The copy, remap and
 * setter checks run the engine on instances made without a constructor, and the first two fill
 * these with values from Sample. Each check sets the observed result against a rule method such as
 * Copied or Settable and adds a line to one shared list of faults.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tovak.Engine.Audio;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Tests;

/// <summary>
/// The rules the engine used to apply by reflection at run time, kept here to hold the written component tables to
/// them: which classes content names, which fields a reuse copies, which a clone remaps and a reuse refills, which
/// fields content sets, which methods a behaviour schedules and which callbacks it overrides.
/// </summary>
public static class ReflectedRules
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one class. The loops climb BaseType themselves, which also
    /// reaches private members of base classes and meets each field once.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// GetConstructor with no types finds only a public parameterless constructor, so a component
    /// with a private one does not count as creatable.
    /// </summary>
    public static bool Creatable(Type t) =>
        !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>Every writable instance field down to <see cref="Component"/>, less the kept ones and the owner link.</summary>
    public static IEnumerable<FieldInfo> Copied(Type type)
    {
        // The walk takes in Component itself and ends before object.
        for (var cur = type; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(Declared))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(KeptOnReuseAttribute), false)) continue;
                // This applies at the Component level only; a GameObject field declared in a
                // derived class is still yielded.
                if (cur == typeof(Component) && f.FieldType == typeof(GameObject)) continue;
                yield return f;
            }
        }
    }

    /// <summary>Reference-typed fields a clone remaps, declared below the engine's base classes.</summary>
    public static List<FieldInfo> Remapped(Type t)
    {
        var fields = new List<FieldInfo>();
        // Stopping at either base class keeps the engine's own fields out, so a type deriving
        // directly from Component and one deriving from Behaviour are treated alike.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(Declared))
            {
                // The && binds tighter than the ||, so a readonly field is dropped unless it is a
                // List<>: a readonly array goes, a readonly list stays.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.IsInitOnly && !IsList(f.FieldType)) continue;
                if (NeedsRemap(f.FieldType)) fields.Add(f);
            }
        }
        return fields;
    }

    /// <summary>
    /// A subset of Remapped, taking the same walk and leaving out the fields marked as kept.
    /// CheckRemap uses only its count.
    /// </summary>
    public static List<FieldInfo> Refilled(Type t) => Remapped(t).FindAll(f => !f.IsDefined(typeof(KeptOnReuseAttribute), false));

    public static bool Declares(Type type, string method)
    {
        // Behaviour itself is left out, because its own declaration of a callback is not an
        // override.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, Declared, Type.EmptyTypes);
            // GetBaseDefinition follows an override back to the class that introduced the method.
            // A method that merely hides the callback with new leads back to its own class and is
            // not counted.
            if (m is { IsVirtual: true } && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    /// <summary>The method a schedule by name ran: the first parameterless one up from the class.</summary>
    public static MethodInfo? Scheduled(Type t, string name)
    {
        MethodInfo? m = null;
        // The climb ends at the nearest class declaring the name, so an override wins over its
        // base, and a private base method is found when its own class is asked.
        for (var cur = t; cur != null && m is null; cur = cur.BaseType) m = cur.GetMethod(name, Declared, Type.EmptyTypes);
        return m;
    }

    /// <summary>Whether content may set a member of that name: a public writable field or a publicly settable property.</summary>
    public static bool Settable(Type type, string member)
    {
        var field = type.GetField(member, BindingFlags.Instance | BindingFlags.Public);
        if (field != null && !field.IsInitOnly) return true;
        // SetMethod also returns a non-public setter, hence the separate test of its visibility.
        return type.GetProperty(member, BindingFlags.Instance | BindingFlags.Public)?.SetMethod is { IsPublic: true };
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Arrays and lists count whatever they hold, so string[] and List&lt;int&gt; are in; a field
    /// typed object counts because it may hold a GameObject or a component.
    /// </summary>
    private static bool NeedsRemap(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t.IsArray || IsList(t) || t == typeof(object);

    /// <summary>Where an assembly's written tables part from these rules, one line each; empty when they agree.</summary>
    public static List<string> Disagreements(Assembly assembly)
    {
        var faults = new List<string>();
        // Generic definitions are left out because no instance can be made of them. Abstract types
        // stay, since their callbacks are checked too.
        var types = assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsGenericType).ToList();
        var named = new ComponentTypes(assembly).Names.ToHashSet();
        // The engine's own components are expected along with those of the assembly. The set folds
        // duplicates when both are the same assembly.
        var expected = typeof(Component).Assembly.GetTypes().Concat(types).Where(Creatable).Select(t => t.Name).ToHashSet();
        if (!named.SetEquals(expected)) faults.Add($"names: [{string.Join(", ", named.Except(expected))}] extra, [{string.Join(", ", expected.Except(named))}] missing");
        foreach (var t in types)
        {
            // These three checks need an instance, which an abstract type cannot give.
            if (!t.IsAbstract)
            {
                CheckCopy(t, faults);
                CheckRemap(t, faults);
                CheckSetters(t, faults);
            }
            if (typeof(Behaviour).IsAssignableFrom(t)) CheckBehaviour(t, faults);
        }
        return faults;
    }

    /// <summary>
    /// Unlike Copied, this leaves nothing out, so the checks also notice a field that is copied or
    /// remapped against the rule.
    /// </summary>
    private static IEnumerable<FieldInfo> AllFields(Type t)
    {
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(Declared)) yield return f;
        }
    }

    private static void CheckCopy(Type t, List<string> faults)
    {
        // No constructor or field initializer runs, so every field of the target starts at zero or
        // null. A sample found there afterwards must have come from the copy.
        var from = (Component)RuntimeHelpers.GetUninitializedObject(t);
        var to = (Component)RuntimeHelpers.GetUninitializedObject(t);
        var samples = new Dictionary<FieldInfo, object>();
        foreach (var f in AllFields(t))
        {
            // A field whose type has no sample is not compared at all.
            if (Sample(f.FieldType) is not { } v) continue;
            f.SetValue(from, v);
            samples[f] = v;
        }
        FieldCopier.Copy(from, to);
        var copied = Copied(t).ToHashSet();
        foreach (var (f, v) in samples)
        {
            var now = f.GetValue(to);
            // GetValue boxes a value type anew each time, so those are compared by value; for
            // references the very same instance must have arrived.
            var took = f.FieldType.IsValueType ? Equals(now, v) : ReferenceEquals(now, v);
            if (took != copied.Contains(f)) faults.Add($"{t.Name}.{f.Name}: a reuse {(took ? "copies" : "leaves")} it, the rule {(took ? "leaves" : "copies")} it");
        }
    }

    private static void CheckRemap(Type t, List<string> faults)
    {
        var c = (Component)RuntimeHelpers.GetUninitializedObject(t);
        var map = new CloneMap();
        var before = new Dictionary<FieldInfo, object>();
        foreach (var f in AllFields(t))
        {
            // Value types are passed over, since the result is judged by whether the reference
            // changed.
            if (f.FieldType.IsValueType || Sample(f.FieldType) is not { } v) continue;
            f.SetValue(c, v);
            before[f] = v;
            // An object or component in the copied trees stands for its copy.
            if (v is GameObject or Component) map.Copies[v] = Sample(v.GetType())!;
        }
        // Each level of the shape chain may have its own Remap, so the whole chain is run before
        // any field is judged.
        for (var s = ComponentShapes.Of(t); s != null; s = s.Base) s.Remap?.Invoke(c, map);
        var remapped = Remapped(t).ToHashSet();
        foreach (var (f, v) in before)
        {
            var changed = !ReferenceEquals(f.GetValue(c), v);
            if (changed != remapped.Contains(f)) faults.Add($"{t.Name}.{f.Name}: a clone {(changed ? "remaps" : "shares")} it, the rule {(changed ? "shares" : "remaps")} it");
        }
        // Capture runs after the fields have been compared, on the same component and map. One map
        // serves every level because Refilled counts over the whole class chain.
        for (var s = ComponentShapes.Of(t); s != null; s = s.Base) s.Capture?.Invoke(c, map);
        var refilled = Refilled(t).Count;
        if (map.KeptCount != refilled) faults.Add($"{t.Name}: a reuse keeps {map.KeptCount} of its own collections, the rule {refilled}");
    }

    /// <summary>
    /// Offers a JSON null to each member name and tells from the outcome whether content knows the
    /// member. The context holds empty dictionaries, as no asset is looked up by name here.
    /// </summary>
    private static void CheckSetters(Type t, List<string> faults)
    {
        var c = (Component)RuntimeHelpers.GetUninitializedObject(t);
        var reader = new ValueReader(new ContentContext
        {
            Textures = new Dictionary<string, Texture2D>(),
            Clips = new Dictionary<string, AudioClip>(),
            Templates = new Dictionary<string, GameObject>(),
            Types = new ComponentTypes(),
        }, "f.json", _ => null);
        using var doc = JsonDocument.Parse("null");
        // Non-public names are tried as well, to catch a table that lets content set what the rule
        // forbids. The invented name must be refused.
        var names = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.Name)
            .Concat(t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(p => p.Name))
            .Append("noSuchField").Distinct();
        foreach (var name in names)
        {
            // A null fits no kind of field, so a known one says what it expected and an unknown one says so.
            string message;
            try
            {
                reader.SetMember(c, name, doc.RootElement, "x");
                // This text lacks the unknown-field wording, so a member that accepts null counts
                // as known.
                message = "(set)";
            }
            catch (ContentException e)
            {
                message = e.Message;
            }
            catch (InvalidOperationException e)
            {
                message = e.Message; // a setter that needs a running engine
            }
            // The verdict rests on the wording of the engine's message. If that wording changes,
            // every refused name is taken for a known one and reported wherever the rule forbids
            // it.
            var known = !message.Contains("unknown field of " + t.Name, StringComparison.Ordinal);
            if (known != Settable(t, name)) faults.Add($"{t.Name}.{name}: content {(known ? "may" : "may not")} set it, the rule says the opposite ({message})");
        }
    }

    private static void CheckBehaviour(Type t, List<string> faults)
    {
        foreach (var hook in new[] { nameof(Behaviour.Update), nameof(Behaviour.FixedUpdate), nameof(Behaviour.OnGUI) })
        {
            // The line is written only when the two answers differ, so the tables' answer is the
            // negation of the rule's.
            if (HookedBehaviours.Declares(t, hook) != Declares(t, hook)) faults.Add($"{t.Name}.{hook}: the tables say {!Declares(t, hook)} overridden");
        }
        if (t.IsAbstract) return;
        var names = AllFieldsAndMethods(t).Append("NoSuchMethod").Distinct();
        foreach (var name in names)
        {
            var old = Scheduled(t, name);
            // Only the nearest match is judged: if it returns a value or is generic the name is
            // expected to be refused, even if a void method of that name stands further up.
            var expected = old is not null && old.ReturnType == typeof(void) && !old.IsGenericMethod;
            bool found;
            try
            {
                // Only success or refusal matters here. An exception of a kind other than
                // ArgumentException is not caught and ends the whole comparison.
                Scheduler.Resolve(t, name);
                found = true;
            }
            catch (ArgumentException)
            {
                found = false;
            }
            if (found != expected) faults.Add($"{t.Name}.{name}(): the tables {(found ? "schedule" : "do not schedule")} it");
        }
    }

    /// <summary>
    /// Yields method names only, and a name again for each class that declares it, which the
    /// caller's Distinct removes. IsSpecialName drops property accessors.
    /// </summary>
    private static IEnumerable<string> AllFieldsAndMethods(Type t)
    {
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(Declared))
            {
                // Compiler-made methods have names no one can write.
                if (m.GetParameters().Length == 0 && !m.IsSpecialName && !m.Name.Contains('<', StringComparison.Ordinal)) yield return m.Name;
            }
        }
    }

    /// <summary>A value of the type unlike its default, or null where one cannot be made simply.</summary>
    private static object? Sample(Type t)
    {
        // String must be handled first: it has no parameterless constructor, and the fallback at
        // the end cannot create one.
        if (t == typeof(string)) return "sample";
        if (t == typeof(bool)) return true;
        if (t.IsEnum) return Enum.ToObject(t, 1);
        if (t.IsPrimitive) return Convert.ChangeType(7, t, System.Globalization.CultureInfo.InvariantCulture);
        if (t == typeof(GameObject)) return new GameObject("sample");
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 1);
        if (t.IsAbstract || t.IsInterface || typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t.IsByRefLike) return null;
        if (t.IsValueType)
        {
            // The struct stays boxed so that SetValue changes this very copy. One primitive field
            // is enough to differ from the default: a struct of three floats gets 7 in one and 0
            // in the others.
            var box = Activator.CreateInstance(t)!;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if ((f.FieldType.IsPrimitive || f.FieldType == typeof(bool)) && Sample(f.FieldType) is { } v)
                {
                    f.SetValue(box, v);
                    return box;
                }
            }
            return null;
        }
        // Components skip their constructor even when they have one; other classes with a public
        // parameterless constructor run it.
        if (t.GetConstructor(Type.EmptyTypes) is { } ctor && !typeof(Component).IsAssignableFrom(t)) return ctor.Invoke(null);
        return RuntimeHelpers.GetUninitializedObject(t);
    }
}
