using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tovak.Engine;

/// <summary>
/// Writes a template component's fields over a reused copy, as the field copy of a fresh clone does: compiled once
/// per type, so a reuse boxes nothing. Read-only fields are left alone (a copy already holds its template's), and so
/// are the engine's links (the owning object) and fields marked <see cref="KeptOnReuseAttribute"/>.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> copiers = new();

    public static void Copy(Component from, Component to) => copiers.GetOrAdd(from.GetType(), Build)(from, to);

    private static Action<Component, Component> Build(Type type)
    {
        var from = Expression.Parameter(typeof(Component), "from");
        var to = Expression.Parameter(typeof(Component), "to");
        var src = Expression.Variable(type, "src");
        var dst = Expression.Variable(type, "dst");
        var body = new List<Expression>
        {
            Expression.Assign(src, Expression.Convert(from, type)),
            Expression.Assign(dst, Expression.Convert(to, type)),
        };
        foreach (var f in CopiedFields(type)) body.Add(Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f)));
        return Expression.Lambda<Action<Component, Component>>(Expression.Block([src, dst], body), from, to).Compile();
    }

    /// <summary>Every writable instance field from the type down to <see cref="Component"/>, less the kept ones.</summary>
    internal static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        for (var cur = type; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(KeptOnReuseAttribute), false)) continue;
                if (cur == typeof(Component) && f.FieldType == typeof(GameObject)) continue;
                yield return f;
            }
        }
    }
}
