using System.Reflection;
using Tovak.Engine.Core;

namespace Tovak.Engine.Content;

/// <summary>Component classes that content may name, by their class name, from the tables the build wrote.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, ComponentShape> byName = new(StringComparer.Ordinal);

    public ComponentTypes(params Assembly[] assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    private void Add(Assembly assembly)
    {
        foreach (var s in ComponentShapes.In(assembly))
        {
            if (s.Create is null) continue;
            // Content names a class by its name alone, so two of one name would be a silent choice.
            if (byName.TryGetValue(s.Type.Name, out var known) && known.Type != s.Type)
            {
                throw new ContentException(s.Type.Assembly.GetName().Name + ".dll", s.Type.FullName ?? s.Type.Name,
                    $"a second component class named '{s.Type.Name}' beside {known.Type.FullName}: content names classes by their name alone");
            }
            byName[s.Type.Name] = s;
        }
    }

    public bool TryGet(string name, out ComponentShape shape) => byName.TryGetValue(name, out shape!);

    public IEnumerable<string> Names => byName.Keys;
}
