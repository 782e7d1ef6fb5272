using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tovak.Generators;

/// <summary>
/// Reads one component class and writes its table: the same facts the engine used to find by reflection, with the
/// same rules (which fields a clone remaps, which a reuse keeps, which content may set), decided here from the
/// declared types instead of at run time from the values.
/// </summary>
internal static partial class ComponentDescriber
{
    public const string ComponentName = "Tovak.Engine.Core.Component";
    private const string BehaviourName = "Tovak.Engine.Core.Behaviour";
    private const string TransformName = "Tovak.Engine.Core.Transform";
    private const string GameObjectName = "Tovak.Engine.Core.GameObject";
    private const string KeptName = "Tovak.Engine.Core.KeptOnReuseAttribute";
    private const string E = "global::Tovak.Engine.";

    public static DescribedType? Describe(ClassDeclarationSyntax node, SemanticModel model, CancellationToken ct)
    {
        if (model.GetDeclaredSymbol(node, ct) is not INamedTypeSymbol type || !IsComponent(type)) return null;
        // A partial class is described once, from its first part.
        if (type.DeclaringSyntaxReferences.Length > 1 && type.DeclaringSyntaxReferences[0].GetSyntax(ct) != node) return null;
        var w = new Writer(type, model.Compilation);
        var problem = w.Write();
        var location = type.Locations.FirstOrDefault() is { } l ? new LocationInfo(l) : null;
        return new DescribedType(w.Id, type.ToDisplayString(), problem is null ? w.Code : "", w.Plains, problem, location);
    }

    public static string Mangle(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name) sb.Append(char.IsLetterOrDigit(ch) ? ch : '_');
        return sb.ToString();
    }

    private static bool IsComponent(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type; t != null; t = t.BaseType)
        {
            if (FullName(t) == ComponentName) return true;
        }
        return false;
    }

    private static bool Derives(ITypeSymbol type, string name)
    {
        for (var t = type as INamedTypeSymbol; t != null; t = t.BaseType)
        {
            if (FullName(t) == name) return true;
        }
        return false;
    }

    private static readonly SymbolDisplayFormat PlainName = new(
        typeQualificationStyle: SymbolDisplayTypeQualificationStyle.NameAndContainingTypesAndNamespaces,
        genericsOptions: SymbolDisplayGenericsOptions.None);

    /// <summary>The namespace-qualified name, without type arguments or a nullable mark.</summary>
    private static string FullName(ITypeSymbol t) => t.ToDisplayString(PlainName);

    private static string Global(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    private static bool IsList(ITypeSymbol t, out ITypeSymbol element)
    {
        element = null!;
        if (t is not INamedTypeSymbol { IsGenericType: true } n || n.OriginalDefinition.ToDisplayString() != "System.Collections.Generic.List<T>") return false;
        element = n.TypeArguments[0];
        return true;
    }

    /// <summary>The class name as the engine's messages print it (a generic one with its arity).</summary>
    private static string MessageName(ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => MessageName(a.ElementType) + "[]",
        INamedTypeSymbol n => n.MetadataName,
        _ => t.Name,
    };

    /// <summary>An instance field as the tables treat it.</summary>
    private sealed class Field
    {
        public Field(IFieldSymbol f, bool accessible)
        {
            Name = f.Name;
            MetadataName = f.MetadataName;
            Type = f.Type;
            IsReadOnly = f.IsReadOnly;
            Kept = f.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == KeptName);
            Direct = accessible;
        }

        /// <summary>The hidden field behind an auto-property: read-only without a setter or with init.</summary>
        public Field(IPropertySymbol p)
        {
            Name = p.Name;
            MetadataName = $"<{p.Name}>k__BackingField";
            Type = p.Type;
            IsReadOnly = p.SetMethod is null || p.SetMethod.IsInitOnly;
            Kept = false;
            Direct = false;
        }

        /// <summary>The delegate field behind a field-like event, named as the event.</summary>
        public Field(IEventSymbol e)
        {
            Name = e.Name;
            MetadataName = e.MetadataName;
            Type = e.Type;
            IsReadOnly = false;
            Kept = false;
            Direct = false;
        }

        public string Name { get; }
        public string MetadataName { get; }
        public ITypeSymbol Type { get; }
        public bool IsReadOnly { get; }
        public bool Kept { get; }

        /// <summary>The assembly's own code may name it.</summary>
        public bool Direct { get; }
    }
}
