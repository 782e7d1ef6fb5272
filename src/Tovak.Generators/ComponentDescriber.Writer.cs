/*
 * Turns the compiler's symbols for one component class into C# source text: a method that builds
 * the class's ComponentShape, and the static methods that shape points to. Write first picks the
 * fields and checks that the text can be written, then appends it to one buffer. The expressions
 * come from helpers that return strings and call each other for nested arrays and lists. Members
 * the assembly may not name are reached through accessors, declared in a second buffer while
 * expressions are built and appended last. Code and Plains are complete only once Write has
 * returned null.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tovak.Generators;

/// <summary>Writes one described class's table as C#: its factory, setters, copies, remaps, methods and hooks.</summary>
internal static partial class ComponentDescriber
{
    /// <summary>
    /// One writer serves one class and one call of Write: the buffers only grow, so a second call
    /// would write the same methods twice.
    /// </summary>
    private sealed class Writer(INamedTypeSymbol type, Compilation compilation)
    {
        private readonly StringBuilder code = new();
        /// <summary>
        /// Kept apart from the main buffer because Place and Call find out that they need an
        /// accessor in the middle of building another method's line.
        /// </summary>
        private readonly StringBuilder accessors = new();
        /// <summary>
        /// Copy, Remap, Capture and Refill can ask for the same field; this set lets its accessor
        /// be declared once, as a second declaration would not compile.
        /// </summary>
        private readonly HashSet<string> accessorNames = new(StringComparer.Ordinal);
        private readonly string t = Global(type);

        /// <summary>
        /// Prefix of the helper methods written for this class. Tovak.Game.World.rotateSun gives
        /// Shape_Tovak_Game_World_rotateSun, whose copy method would be that name followed by
        /// _Copy.
        /// </summary>
        public string Id { get; } = "Shape_" + Mangle(type.ToDisplayString());
        public string Code => code.ToString();
        /// <summary>
        /// Method name to method source. The names come from the plain class alone, not from Id, so
        /// two components holding the same plain class give the same key and the caller can tell
        /// them apart from the component's own code.
        /// </summary>
        public Dictionary<string, string> Plains { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns null on success, else a phrase saying why the class cannot be described. Each
        /// refusal comes before the first append to the code buffer, so a refused class leaves Code
        /// empty.
        /// </summary>
        public string? Write()
        {
            // The text would mention type parameters that the static methods written here do not
            // declare. This also holds for a class nested in a generic one.
            if (type.IsGenericType) return "it is generic; give each use its own class";
            if (type.IsFileLocal || !Nameable(type)) return "it is private or protected inside another class; make it internal";
            var full = FullName(type);
            var fields = Fields(type);
            // Read-only fields are left as the constructor set them, and init-only properties
            // count as read-only. Component's own GameObject field is left out too, or a copy
            // would name the source's object as its owner.
            var copied = fields.Where(f => !f.IsReadOnly && !Kept(f) && !(full == ComponentName && FullName(f.Type) == GameObjectName)).ToList();
            // This list overlaps the copied one but is not part of it: it also takes kept fields
            // and read-only lists.
            var remapped = full is ComponentName or BehaviourName ? new List<Field>() : fields.Where(Remapped).ToList();
            foreach (var f in copied.Concat(remapped))
            {
                // The type's name ends up in casts, delegates or accessor signatures outside the
                // class, where a private nested type would not compile.
                if (!Nameable(f.Type)) return $"field '{f.Name}' has a type that cannot be named outside the class ({f.Type.ToDisplayString()}); make that type internal";
            }
            foreach (var f in remapped)
            {
                if (RemapProblem(f.Type) is { } p) return $"field '{f.Name}' {p}";
            }
            // Built before any output because it can still refuse the class. It may also add
            // accessors and plain setters on the way; an empty result means nothing here is
            // settable and the shape gets no Set.
            var setters = SetterCases(out var setProblem);
            if (setProblem is not null) return setProblem;

            // The base goes into the shape because only members declared in this class are written
            // below; inherited ones belong to the base's own table.
            var b = $"typeof({Global(type.BaseType!)})";
            code.AppendLine();
            code.AppendLine($"        private static {E}Core.ComponentShape {Id}() => new {E}Core.ComponentShape(typeof({t}), {b})");
            code.AppendLine("        {");
            // An abstract class such as ScheduledSpawner gets no factory but still gets its other
            // entries. A class that declares no constructor passes the test through its implicit
            // public one.
            if (!type.IsAbstract && full != TransformName && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
            {
                code.AppendLine($"            Create = static () => new {t}(),");
            }
            if (setters.Length > 0) code.AppendLine($"            Set = {Id}_Set,");
            if (copied.Count > 0) code.AppendLine($"            Copy = {Id}_Copy,");
            if (remapped.Count > 0) code.AppendLine($"            Remap = {Id}_Remap,");
            // Kept fields are remapped but not refilled, so a reuse leaves their values alone.
            // Read-only lists stay in.
            var refilled = remapped.Where(f => !Kept(f)).ToList();
            if (refilled.Count > 0)
            {
                code.AppendLine($"            Capture = {Id}_Capture,");
                code.AppendLine($"            Refill = {Id}_Refill,");
            }
            // Abstract methods are left out: ScheduledSpawner does not list newOne, while a class
            // that overrides it lists it in its own table.
            var methods = Methods();
            if (methods.Count > 0) code.AppendLine($"            Method = {Id}_Method,");
            var hooks = Hooks();
            if (hooks != 0) code.AppendLine($"            Hooks = ({E}Core.BehaviourHooks){hooks},");
            code.AppendLine("        };");

            if (setters.Length > 0)
            {
                // The written method answers false for a member this class does not declare as
                // settable, and true once a value is set.
                code.AppendLine($"        private static bool {Id}_Set({E}Core.Component target, string member, global::System.Text.Json.JsonElement e, {E}Content.ValueReader r, string at)");
                code.AppendLine("        {");
                code.AppendLine($"            var c = ({t})target;");
                code.AppendLine("            switch (member)");
                code.AppendLine("            {");
                code.Append(setters);
                code.AppendLine("                default: return false;");
                code.AppendLine("            }");
                code.AppendLine("        }");
            }
            if (copied.Count > 0)
            {
                code.AppendLine($"        private static void {Id}_Copy({E}Core.Component from, {E}Core.Component to)");
                code.AppendLine("        {");
                code.AppendLine($"            var s = ({t})from;");
                code.AppendLine($"            var d = ({t})to;");
                // This is a plain assignment, so a reference field gets the source's own object;
                // exchanging references is the work of the Remap method.
                foreach (var f in copied) code.AppendLine($"            {Place(f, "d", write: true)} = {Place(f, "s", write: false)};");
                code.AppendLine("        }");
            }
            if (remapped.Count > 0)
            {
                code.AppendLine($"        private static void {Id}_Remap({E}Core.Component target, {E}Core.CloneMap m)");
                code.AppendLine("        {");
                code.AppendLine($"            var c = ({t})target;");
                foreach (var f in remapped)
                {
                    // The outer braces let each line reuse the names v and n. Null stays null, and
                    // the field is written only when the map hands back a different object.
                    code.AppendLine($"            {{ var v = {Place(f, "c", write: false)}; if (v is not null) {{ var n = {Remap(f.Type, "v")}; if (!ReferenceEquals(n, v)) {Place(f, "c", write: true)} = n; }} }}");
                }
                code.AppendLine("        }");
            }
            if (refilled.Count > 0)
            {
                code.AppendLine($"        private static void {Id}_Capture({E}Core.Component target, {E}Core.CloneMap m)");
                code.AppendLine("        {");
                code.AppendLine($"            var c = ({t})target;");
                // Capture reads the target's present values and Refill below overwrites them, so
                // Capture has to run first for the map to see the old objects.
                foreach (var f in refilled) code.AppendLine($"            m.Keep({Place(f, "c", write: false)});");
                code.AppendLine("        }");
                code.AppendLine($"        private static void {Id}_Refill({E}Core.Component target, {E}Core.Component source, {E}Core.CloneMap m)");
                code.AppendLine("        {");
                code.AppendLine($"            var c = ({t})target;");
                code.AppendLine($"            var s = ({t})source;");
                // Unlike Remap, this reads from the source and writes without a null check, so a
                // null in the source reaches the map's refill call.
                foreach (var f in refilled) code.AppendLine($"            {Place(f, "c", write: true)} = {Refill(f.Type, Place(f, "s", write: false))};");
                code.AppendLine("        }");
            }
            if (methods.Count > 0)
            {
                code.AppendLine($"        private static global::System.Action<{E}Core.Behaviour> {Id}_Method(string name) => name switch");
                code.AppendLine("        {");
                // Each lambda is static and takes the behaviour as its argument, so one delegate
                // can serve many instances. An unknown name gives null.
                foreach (var m in methods) code.AppendLine($"            \"{m.Name}\" => static b => {Call(m, $"(({t})b)")},");
                code.AppendLine("            _ => null,");
                code.AppendLine("        };");
            }
            // Has to come after the last call to Place or Call, or accessors they add later would
            // be used but not declared.
            code.Append(accessors);
            return null;
        }

        private static bool Kept(Field f) => f.Kept;

        /// <summary>
        /// The instance fields declared here as the run time sees them: the written ones, and the hidden ones behind
        /// auto-properties and field-like events.
        /// </summary>
        private List<Field> Fields(INamedTypeSymbol t)
        {
            var list = new List<Field>();
            foreach (var m in t.GetMembers())
            {
                if (m.IsStatic) continue;
                // Hidden backing fields are implicitly declared and skipped here. They enter
                // through their property or event instead, which supplies both the name for
                // messages and the metadata name for the accessor.
                if (m is IFieldSymbol { IsConst: false, IsImplicitlyDeclared: false } f) list.Add(new Field(f, Accessible(f)));
                else if (m is IPropertySymbol p && IsAutoProperty(p)) list.Add(new Field(p));
                else if (m is IEventSymbol ev && IsFieldLikeEvent(ev)) list.Add(new Field(ev));
            }
            return list;
        }

        /// <summary>
        /// The length test matters because All is true for an empty sequence. A property with an
        /// expression body, or with a body on one of its accessors, is not counted and so adds no
        /// field.
        /// </summary>
        private static bool IsAutoProperty(IPropertySymbol p) =>
            !p.IsAbstract && !p.IsExtern && p.DeclaringSyntaxReferences.Length > 0
            && p.DeclaringSyntaxReferences.All(r => r.GetSyntax() is PropertyDeclarationSyntax { ExpressionBody: null, AccessorList: { } list }
                && list.Accessors.All(a => a.Body is null && a.ExpressionBody is null));

        /// <summary>
        /// An event declared like a field has a variable declarator as its syntax; one with its own
        /// add and remove does not, and has no hidden field to copy.
        /// </summary>
        private static bool IsFieldLikeEvent(IEventSymbol ev) =>
            !ev.IsAbstract && ev.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is VariableDeclaratorSyntax);

        /// <summary>A reference-typed field a clone points at the copies: objects, components, arrays and lists of them.</summary>
        private static bool Remapped(Field f)
        {
            var ft = f.Type;
            // A struct is copied whole by Copy, and references inside it are not looked into.
            if (ft.IsValueType || ft.SpecialType == SpecialType.System_String) return false;
            // A read-only array or component reference is left as the clone's constructor made it;
            // only a read-only list still goes through the map.
            if (f.IsReadOnly && !IsList(ft, out _)) return false;
            return NeedsRemap(ft);
        }

        /// <summary>
        /// Plain object is included only so that RemapProblem can refuse it with a message instead
        /// of its reference being shared unnoticed.
        /// </summary>
        private static bool NeedsRemap(ITypeSymbol ft) =>
            Derives(ft, GameObjectName) || Derives(ft, ComponentName) || ft is IArrayTypeSymbol || IsList(ft, out _) || ft.SpecialType == SpecialType.System_Object;

        /// <summary>Values whose copy depends on what they hold at run time cannot be written ahead.</summary>
        private static string? RemapProblem(ITypeSymbol ft)
        {
            if (ft.SpecialType == SpecialType.System_Object) return "is typed object: give it the type it holds";
            // Works inward one level at a time: List<GameObject[]> leads to GameObject[], then to
            // GameObject, which has no element and is accepted.
            var element = ft is IArrayTypeSymbol a ? a.ElementType : IsList(ft, out var e) ? e : null;
            if (element is null) return null;
            // An interface is refused only as an element type; a field typed as an interface is
            // not remapped at all and does not get here.
            if (element.SpecialType is SpecialType.System_Object or SpecialType.System_Array || element.TypeKind == TypeKind.Interface)
            {
                return $"holds elements of type {element.ToDisplayString()}, which may be objects or lists to copy: give them their own type";
            }
            return RemapProblem(element);
        }

        /// <summary>
        /// Here v is the text of an expression, not a value. With Item this recurses: for
        /// List&lt;GameObject[]&gt; it gives m.List(v, ...), whose lambda holds m.Array(x, ...),
        /// whose lambda holds m.Ref(x).
        /// </summary>
        private string Remap(ITypeSymbol ft, string v)
        {
            if (ft is IArrayTypeSymbol a) return $"m.Array({v}, {Item(a.ElementType)})";
            if (IsList(ft, out var e)) return $"m.List({v}, {Item(e)})";
            return $"m.Ref({v})";
        }

        /// <summary>
        /// Only the outermost array, list or reference is refilled. Elements go through Item and so
        /// through Remap, which means nested lists are mapped like those of a fresh clone.
        /// </summary>
        private string Refill(ITypeSymbol ft, string v)
        {
            if (ft is IArrayTypeSymbol a) return $"m.RefillArray({v}, {Item(a.ElementType)})";
            if (IsList(ft, out var e)) return $"m.RefillList({v}, {Item(e)})";
            return $"m.RefillRef({v})";
        }

        /// <summary>How one element of a copied array or list is copied; null where it is kept as it is.</summary>
        private string Item(ITypeSymbol element)
        {
            // The null is cast so that the argument still carries its element type in the written
            // call.
            if (element.IsValueType || element.SpecialType == SpecialType.System_String || !NeedsRemap(element)) return $"(global::System.Func<{E}Core.CloneMap, {Global(element)}, {Global(element)}>)null";
            return $"static ({E}Core.CloneMap m, {Global(element)} x) => {Remap(element, "x")}";
        }

        /// <summary>A field as a place to read or write: directly where this assembly may, else through an accessor.</summary>
        private string Place(Field f, string on, bool write)
        {
            // A read-only field can be read by name but not assigned, so writing it needs the
            // accessor even where the name is visible. The @ lets a field named after a keyword
            // compile.
            if (f.Direct && !(write && f.IsReadOnly)) return $"{on}.@{f.Name}";
            // The backing field <Hp>k__BackingField becomes _Hp_k__BackingField here, while the
            // attribute below keeps the exact metadata name the run time looks for.
            var name = $"{Id}_f_{Mangle(f.MetadataName)}";
            if (accessorNames.Add(name))
            {
                accessors.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{f.MetadataName}\")]");
                // Returning by ref lets the same call text stand on either side of an assignment,
                // so reads and writes share one accessor.
                accessors.AppendLine($"        private static extern ref {Global(f.Type)} {name}({t} c);");
            }
            return $"{name}({on})";
        }

        private string Call(IMethodSymbol m, string on)
        {
            if (Accessible(m)) return $"{on}.@{m.Name}()";
            var name = $"{Id}_m_{Mangle(m.Name)}";
            if (accessorNames.Add(name))
            {
                // The run time looks for the method on the exact type of the first parameter, not
                // on its bases. That fits, as Methods lists only what this class declares.
                accessors.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{m.MetadataName}\")]");
                accessors.AppendLine($"        private static extern void {name}({t} c);");
            }
            return $"{name}({on})";
        }

        /// <summary>
        /// Asks on behalf of the assembly as a whole, not of a class in it: internal members pass,
        /// while private and protected ones do not.
        /// </summary>
        private bool Accessible(ISymbol s) => compilation.IsSymbolAccessibleWithin(s, compilation.Assembly);

        /// <summary>
        /// A generic type is checked by its definition and then by each argument, so
        /// List&lt;Hidden&gt; fails if Hidden is private. Type parameters and pointers fall to the
        /// last case and are refused.
        /// </summary>
        private bool Nameable(ITypeSymbol ts) => ts switch
        {
            IArrayTypeSymbol a => Nameable(a.ElementType),
            INamedTypeSymbol n => !n.IsFileLocal && Accessible(n.OriginalDefinition) && n.TypeArguments.All(Nameable) && (n.ContainingType is null || Nameable(n.ContainingType)),
            _ => false,
        };

        /// <summary>Parameterless methods a behaviour may schedule by name, declared here.</summary>
        private List<IMethodSymbol> Methods() => !Derives(type, BehaviourName) ? new List<IMethodSymbol>() : type.GetMembers().OfType<IMethodSymbol>()
            .Where(m => m.MethodKind == MethodKind.Ordinary && !m.IsStatic && !m.IsAbstract && !m.IsGenericMethod && m.Parameters.Length == 0 && m.ReturnsVoid)
            .GroupBy(m => m.Name).Select(g => g.First()).ToList();

        /// <summary>The frame callbacks this class itself overrides (Update 1, FixedUpdate 2, OnGUI 4).</summary>
        private int Hooks()
        {
            var hooks = 0;
            foreach (var m in type.GetMembers().OfType<IMethodSymbol>())
            {
                if (!m.IsOverride || m.Parameters.Length != 0) continue;
                // Follows the override chain to its first declaration, so an Update that overrides
                // a parent's override still counts, while one that overrides an unrelated virtual
                // Update does not.
                var root = m;
                while (root.OverriddenMethod is { } o) root = o;
                if (FullName(root.ContainingType) != BehaviourName) continue;
                // The values are bits and add up: Update with OnGUI gives 5. SteppedTurn gives 1,
                // as its Start matches no name and adds 0.
                hooks |= m.Name switch { "Update" => 1, "FixedUpdate" => 2, "OnGUI" => 4, _ => 0 };
            }
            return hooks;
        }

        /// <summary>Switch cases for the public fields and settable properties declared here.</summary>
        private string SetterCases(out string? problem)
        {
            problem = null;
            var sb = new StringBuilder();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in type.GetMembers())
            {
                if (!Settable(m, out var mt) || !seen.Add(m.Name)) continue;
                // A component is refused here, with a message, whereas Plain leaves such a member
                // out.
                if (!Nameable(mt))
                {
                    problem = $"content field '{m.Name}' has a type that cannot be named outside the class; make that type internal";
                    return "";
                }
                var (read, throws) = Read(mt, "e", "at");
                var place = m is IFieldSymbol f ? Place(new Field(f, Accessible(f)), "c", write: true) : SetProperty((IPropertySymbol)m);
                // Three forms: a throw ends its case without a return, an init-only property is
                // set by calling its accessor, and the rest are assignments. For moveObjectC the
                // last gives case "speed": c.@speed = r.Single(e, at); return true;
                sb.AppendLine(throws
                    ? $"                case \"{m.Name}\": {read};"
                    : m is IPropertySymbol { SetMethod.IsInitOnly: true } ? $"                case \"{m.Name}\": {place}(c, {read}); return true;"
                    : $"                case \"{m.Name}\": {place} = {read}; return true;");
            }
            return sb.ToString();
        }

        private string SetProperty(IPropertySymbol p)
        {
            // The result has two meanings. For an ordinary setter it is a place to assign to; for
            // init it is only a method name, to which SetterCases adds the arguments, since init
            // cannot be assigned outside an initializer.
            if (p.SetMethod is not { IsInitOnly: true }) return $"c.@{p.Name}";
            var name = $"{Id}_set_{Mangle(p.Name)}";
            if (accessorNames.Add(name))
            {
                accessors.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{p.SetMethod.MetadataName}\")]");
                accessors.AppendLine($"        private static extern void {name}({t} c, {Global(p.Type)} value);");
            }
            return name;
        }

        /// <summary>Public instance fields that are not read-only, and public properties with a public setter.</summary>
        private static bool Settable(ISymbol m, out ITypeSymbol memberType)
        {
            // Callers may use the type only after a true result; on false it is null.
            memberType = null!;
            if (m.IsStatic || m.DeclaredAccessibility != Accessibility.Public || m.IsImplicitlyDeclared) return false;
            switch (m)
            {
                case IFieldSymbol { IsReadOnly: false, IsConst: false } f:
                    memberType = f.Type;
                    return true;
                // An init setter passes this test, so callers must handle it themselves. A getter
                // is not required.
                case IPropertySymbol { IsIndexer: false, SetMethod.DeclaredAccessibility: Accessibility.Public } p:
                    memberType = p.Type;
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>The reader call for a value of the type, as ValueReader took each kind of field; or a throw.</summary>
        private (string code, bool throws) Read(ITypeSymbol ft, string e, string at)
        {
            switch (ft.SpecialType)
            {
                case SpecialType.System_Single: return ($"r.Single({e}, {at})", false);
                case SpecialType.System_Double: return ($"r.Double({e}, {at})", false);
                case SpecialType.System_Int32: return ($"r.Int({e}, {at})", false);
                case SpecialType.System_Boolean: return ($"r.Bool({e}, {at})", false);
                case SpecialType.System_String: return ($"r.String({e}, {at})", false);
            }
            // From here on the order matters: textures, objects, components and lists must be
            // matched before the plain class test at the end, which a list or a component with a
            // public parameterless constructor would also pass.
            if (ft.TypeKind == TypeKind.Enum) return ($"r.Enum<{Global(ft)}>({e}, {at})", false);
            switch (FullName(ft))
            {
                case "System.Numerics.Vector2": return ($"r.Vector2({e}, {at})", false);
                case "System.Numerics.Vector3": return ($"r.Vector3({e}, {at})", false);
                case "System.Numerics.Quaternion": return ($"r.Quaternion({e}, {at})", false);
                case "Tovak.Engine.Rendering.Color": return ($"r.Color({e}, {at})", false);
                case "Tovak.Engine.Rendering.Rect": return ($"r.Rect({e}, {at})", false);
                case "Tovak.Engine.Rendering.Texture2D": return ($"r.Texture({e}, {at})", false);
                case "Tovak.Engine.Audio.AudioClip": return ($"r.Clip({e}, {at})", false);
                case GameObjectName: return ($"r.Object({e}, {at})", false);
            }
            if (Derives(ft, ComponentName)) return ($"r.Component<{Global(ft)}>({e}, {at})", false);
            if (IsList(ft, out var element))
            {
                // The element is read under the lambda's own parameter names x and p.
                // List<List<float>> thus nests a second lambda, which hides the outer names.
                var (item, throws) = Read(element, "x", "p");
                var body = throws ? item : item;
                // An unsupported element type puts a throw expression in the lambda's body, which
                // is valid C#. The list call itself is an ordinary expression, hence false.
                return ($"r.List<{Global(element)}>({e}, {at}, static ({E}Content.ValueReader r, global::System.Text.Json.JsonElement x, string p) => {body})", false);
            }
            if (ft is INamedTypeSymbol { TypeKind: TypeKind.Class, IsAbstract: false, IsStatic: false } n
                && n.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
            {
                // The last argument is the name of a method; calling Plain here also makes sure
                // that its source is in Plains.
                return ($"r.Plain<{Global(n)}>({e}, {at}, \"{MessageName(n)}\", static () => new {Global(n)}(), {Plain(n)})", false);
            }
            // An unsupported type does not stop the build: the written case throws when content
            // names that member.
            return ($"throw r.Unsupported({at}, \"{MessageName(ft)}\")", true);
        }

        /// <summary>The setter of a plain class content writes as an object of its fields, written once per class.</summary>
        private string Plain(INamedTypeSymbol n)
        {
            var name = "Plain_" + Mangle(n.ToDisplayString());
            if (Plains.ContainsKey(name)) return name;
            // The name is reserved before the members are read. A class with a field of its own
            // type comes back here through Read, finds the key and stops; without it the recursion
            // would not end.
            Plains[name] = "";
            // A buffer of its own, because reading a member can start writing another plain
            // class's setter before this one is finished.
            var sb = new StringBuilder();
            sb.AppendLine($"        private static bool {name}({Global(n)} c, string member, global::System.Text.Json.JsonElement e, {E}Content.ValueReader r, string at)");
            sb.AppendLine("        {");
            sb.AppendLine("            switch (member)");
            sb.AppendLine("            {");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var members = new List<ISymbol>();
            // Base classes are walked here, as this one method serves the whole object. Fields
            // come before properties and derived members before inherited ones; the first settable
            // member of a name wins, which avoids duplicate case labels.
            for (var cur = n; cur != null; cur = cur.BaseType) members.AddRange(cur.GetMembers().OfType<IFieldSymbol>());
            for (var cur = n; cur != null; cur = cur.BaseType) members.AddRange(cur.GetMembers().OfType<IPropertySymbol>());
            foreach (var m in members)
            {
                // Members whose type cannot be named, and init-only properties, get no case, so
                // the written setter answers false for them.
                if (!Settable(m, out var mt) || !seen.Add(m.Name) || !Nameable(mt) || m is IPropertySymbol { SetMethod.IsInitOnly: true }) continue;
                var (read, throws) = Read(mt, "e", "at");
                sb.AppendLine(throws ? $"                case \"{m.Name}\": {read};" : $"                case \"{m.Name}\": c.@{m.Name} = {read}; return true;");
            }
            sb.AppendLine("                default: return false;");
            sb.AppendLine("            }");
            sb.AppendLine("        }");
            // Replaces the empty text that held the place.
            Plains[name] = sb.ToString();
            return name;
        }
    }
}
