/*
 * Compiles small C# sources in memory, runs ComponentTableGenerator over them, and checks its
 * diagnostics, the text it writes and whether source and generated text compile together. Run is
 * the path each test takes: it parses the source, builds a compilation, drives the generator and
 * hands back those three results. The tests differ in what they expect of them: a class that
 * cannot be described gives one error and no generated text, a describable one gives text and no
 * errors, and a project without the engine reference gives nothing.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis;
using Tovak.Engine.Audio;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Generators;

namespace Tovak.Generators.Tests;

/// <summary>The generator run on small sources: what it cannot describe is a build error naming the class; the rest compiles.</summary>
public class ComponentTableGeneratorTests
{
    /// <summary>
    /// The engine assembly must stay last, because Run removes the last entry to build a project
    /// that does not see the engine. Assemblies named Tovak.* are filtered out of the runtime's own
    /// list so that the engine cannot slip back in through it.
    /// </summary>
    private static readonly ImmutableArray<MetadataReference> References =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => !Path.GetFileName(p).StartsWith("Tovak.", StringComparison.Ordinal))
            .Select(p => MetadataReference.CreateFromFile(p)),
        MetadataReference.CreateFromFile(typeof(Component).Assembly.Location),
    ];

    /// <summary>
    /// Returns what the generator itself reported, then the errors (not warnings) of the source
    /// compiled together with the generated trees, then the text of each generated tree.
    /// </summary>
    private static (ImmutableArray<Diagnostic> generator, ImmutableArray<Diagnostic> compiled, string[] written) Run(string source, bool withEngine = true)
    {
        // The shared usings go in front of the source in the same text, so a source may open with
        // more usings and a file-scoped namespace, which C# only accepts in that order.
        var compilation = CSharpCompilation.Create("Demo",
            [CSharpSyntaxTree.ParseText("using System; using System.Collections.Generic; " + source, new CSharpParseOptions(LanguageVersion.Latest))],
            withEngine ? References : References.RemoveAt(References.Length - 1),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // output is the compilation with the generated trees added, so a mistake in generated code
        // shows up in its diagnostics just as one in the source would.
        var driver = CSharpGeneratorDriver.Create(new ComponentTableGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        var written = driver.GetRunResult().GeneratedTrees.Select(t => t.ToString()).ToArray();
        return (diagnostics, output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray(), written);
    }

    /// <summary>
    /// Each row gives a declaration, the class name as the message must quote it (nested and
    /// generic forms included) and a fragment of the reason.
    /// </summary>
    [Theory]
    [InlineData("public class Outer { private sealed class Hidden : Behaviour { } }", "Demo.Outer.Hidden", "private or protected inside another class")]
    [InlineData("public class Pair<T> : Behaviour { public T? value; }", "Demo.Pair<T>", "generic")]
    [InlineData("public class Loose : Behaviour { public object? anything; }", "Demo.Loose", "field 'anything' is typed object")]
    [InlineData("public class Mixed : Behaviour { public List<IContentChecked> checks = new(); }", "Demo.Mixed", "holds elements of type Tovak.Engine.Content.IContentChecked")]
    [InlineData("public class Secret : Behaviour { private struct Mark { public int n; } private Mark mark; }", "Demo.Secret", "field 'mark' has a type that cannot be named")]
    public void A_class_the_tables_cannot_describe_is_a_build_error_that_names_it(string declaration, string name, string reason)
    {
        var (diagnostics, _, written) = Run("using Tovak.Engine.Core; using Tovak.Engine.Content; using Tovak.Engine.Rendering; using Tovak.Engine.Audio; namespace Demo; " + declaration);

        var error = Assert.Single(diagnostics);
        Assert.Equal(("TOVAK001", DiagnosticSeverity.Error), (error.Id, error.Severity));
        var message = error.GetMessage(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"'{name}'", message, StringComparison.Ordinal);
        Assert.Contains(reason, message, StringComparison.Ordinal);
        // An error comes instead of a table, not beside one.
        Assert.Empty(written);
    }

    [Fact]
    public void Every_kind_of_member_a_component_has_compiles_into_its_table()
    {
        // Runner is split over two partial declarations and inherits members from the abstract
        // Walker, so the generator has to merge the parts and look at the base class as well.
        var (diagnostics, compiled, written) = Run("""
            using System.Numerics;
            using Tovak.Engine.Core; using Tovak.Engine.Content; using Tovak.Engine.Rendering; using Tovak.Engine.Audio;
            namespace Demo;
            public enum Mood { Calm, Cross }
            public sealed class Tint { public Color color; public List<Tint> more = new(); public int Size { get; set; } }
            public abstract class Walker : Behaviour
            {
                protected GameObject? held;
                private readonly List<GameObject> trail = new();
                public override void Update() { }
                protected abstract void Step();
                private void Rest() { }
            }
            public sealed partial class Runner : Walker
            {
                public float speed; public int laps; public bool on; public string word = ""; public Mood mood;
                public Vector3 at; public Quaternion turn; public Rect area; public Texture2D? picture; public AudioClip? sound;
                public GameObject? target; public Camera? eye; public List<GameObject> others = new(); public GameObject[] row = [];
                public List<List<Texture2D>> sheets = new(); public Tint tint = new(); public long big;
                public GameObject? Held { get; private set; }
                public List<int> Owned { get; } = new();
                public event Action? Finished;
                internal int secretCount;
                protected override void Step() => Finished?.Invoke();
            }
            public sealed partial class Runner { public override void OnGUI() { } }
            internal sealed class Plain : Component { }
            """);

        Assert.Empty(diagnostics);
        Assert.Empty(compiled);
        var code = Assert.Single(written);
        Assert.Contains("Create = static () => new global::Demo.Runner()", code, StringComparison.Ordinal);
        // Walker is abstract, so a line constructing it would not compile.
        Assert.DoesNotContain("new global::Demo.Walker()", code, StringComparison.Ordinal);
        Assert.Contains("Hooks = (global::Tovak.Engine.Core.BehaviourHooks)4", code, StringComparison.Ordinal); // OnGUI, from the second part
        // The long field 'big' is the Int64 here: it raises no diagnostic, and its table entry
        // throws when it is reached.
        Assert.Contains("throw r.Unsupported(at, \"Int64\")", code, StringComparison.Ordinal);
    }

    [Fact]
    public void A_project_that_does_not_see_the_engine_gets_no_tables()
    {
        // The source declares a Component of its own, so a generator that went by the bare name
        // would give itself away here.
        var (diagnostics, compiled, written) = Run("namespace Demo; public class Component { }", withEngine: false);
        Assert.Empty(diagnostics);
        Assert.Empty(compiled);
        Assert.Empty(written);
    }
}
