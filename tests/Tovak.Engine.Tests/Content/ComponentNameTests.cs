/*
 * Registers two classes with the same simple name for one assembly and checks that building
 * ComponentTypes from it fails with both full names in the message.
 */
using System.Reflection.Emit;
using System.Reflection;
using Tovak.Engine.Content;
using Tovak.Engine.Core;

namespace Tovak.Engine.Tests;

/// <summary>Content names component classes by their name alone, so two of one name are a mistake, not a choice.</summary>
public class ComponentNameTests
{
    /// <summary>
    /// Nesting gives both classes the simple name Twin but different full names, which the error
    /// needs to tell them apart.
    /// </summary>
    private static class Here { public sealed class Twin; }

    private static class There { public sealed class Twin; }

    [Fact]
    public void Two_component_classes_of_one_name_are_a_load_error_naming_both()
    {
        // A fresh in-memory assembly keeps the clash away from the test assembly whose components
        // other tests load.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Twins"), AssemblyBuilderAccess.Run);
        ComponentShapes.Register(assembly,
        [
            new ComponentShape(typeof(Here.Twin), null) { Create = () => null! },
            new ComponentShape(typeof(There.Twin), null) { Create = () => null! },
        ]);

        var e = Assert.Throws<ContentException>(() => new ComponentTypes(assembly));
        Assert.Contains(typeof(Here.Twin).FullName!, e.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(There.Twin).FullName!, e.Message, StringComparison.Ordinal);
    }
}
