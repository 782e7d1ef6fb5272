using System.Text.Json;
using Tovak.Engine.Content;

namespace Tovak.Engine.Core;

/// <summary>
/// What the build wrote about one component class (Tovak.Generators), for the fields and methods it declares
/// itself; its base class has its own. The engine reads these instead of looking at classes at run time.
/// </summary>
public sealed class ComponentShape(Type type, Type? baseType)
{
    public Type Type { get; } = type;
    internal Type? BaseType { get; } = baseType;

    /// <summary>The base class's shape; null above <see cref="Component"/>.</summary>
    internal ComponentShape? Base { get; set; }
    internal bool BaseFound { get; set; }

    /// <summary>A new one, for a class content may name; null for abstract classes and those without a public parameterless constructor.</summary>
    public Func<Component>? Create { get; init; }

    /// <summary>Sets a public field or settable property declared here by name; false for a name not declared here.</summary>
    public ContentSetter<Component>? Set { get; init; }

    /// <summary>Writes the fields declared here from one copy over another (a reused clone taking its template's).</summary>
    public Action<Component, Component>? Copy { get; init; }

    /// <summary>Points a fresh clone's references declared here at the copies.</summary>
    public Action<Component, CloneMap>? Remap { get; init; }

    /// <summary>Keeps a reused clone's own arrays and lists, before its template's fields are copied over them.</summary>
    public Action<Component, CloneMap>? Capture { get; init; }

    /// <summary>Refills what <see cref="Capture"/> kept from the template's (second argument) values.</summary>
    public Action<Component, Component, CloneMap>? Refill { get; init; }

    /// <summary>A parameterless method declared here, by name, as a call on a behaviour; null for another name.</summary>
    public Func<string, Action<Behaviour>?>? Method { get; init; }

    /// <summary>The frame callbacks this class itself overrides.</summary>
    public BehaviourHooks Hooks { get; init; }
}

/// <summary>Sets the member of the target by name from a content value; false when the target has no such member.</summary>
public delegate bool ContentSetter<in T>(T target, string member, JsonElement value, ValueReader values, string place);

/// <summary>Frame callbacks a behaviour class overrides, so its passes skip those that do not.</summary>
[Flags]
public enum BehaviourHooks : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    OnGUI = 4,
}
