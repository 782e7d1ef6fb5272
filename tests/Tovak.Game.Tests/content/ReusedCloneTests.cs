using System.Collections;
using System.Reflection;
using Tovak.Engine.Core;
using Tovak.Engine.Tests;
using Tovak.Game.Autoplay;
using Tovak.Game.Enemies;
using Tovak.Game.Run;

namespace Tovak.Game.Tests.content;

/// <summary>
/// The game's own clones, reused as the bot plays the real scene: each starts as a fresh copy of its template would,
/// and nothing in the game still holds one from its last life (it would see it alive again as something else).
/// </summary>
public class ReusedCloneTests
{
    // Enough to meet every spawner's template, the boss's fireballs included, at a frame of 1/60 s of game time.
    private const int Frames = 36_000;
    private const int ComparedPerTemplate = 3;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Reused_clones_start_fresh_and_nothing_holds_their_last_life(int seed)
    {
        var bot = new AutoPlayer();
        var engine = new GameEngine(EngineOptions.For(RealGame.Content) with { Seed = seed, Input = bot });
        bot.Attach(engine);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        var compared = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        var faults = new List<string>();
        int reuses = 0;
        engine.CloneReused += (copy, template) =>
        {
            // A stale holder keeps its reference for many reuses: every fourth finds it.
            if (reuses++ % 4 == 0) foreach (var holder in Holders(engine, bot, copy)) faults.Add($"{holder} holds a '{template.name}' from its last life");
            compared.TryGetValue(template, out int n);
            if (n >= ComparedPerTemplate) return;
            compared[template] = n + 1;
            var fresh = CopySnapshot.Of(Cloner.Clone(template), template);
            var reused = CopySnapshot.Of(copy, template);
            if (fresh != reused) faults.Add($"'{template.name}' reused differs from a fresh copy:\n{FirstDifference(fresh, reused)}");
        };
        for (int i = 0; i < Frames && faults.Count == 0; i++) engine.Frame(RealGame.Frame);

        Assert.Empty(faults);
        Assert.True(reuses > 1000, $"only {reuses} reuses");
        Assert.Contains(compared.Keys, t => t.name == "fireball");
    }

    private static string FirstDifference(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
        {
            if (x[i] != y[i]) return $"fresh:  {x[i]}\nreused: {y[i]}";
        }
        return "(lengths differ)";
    }

    /// <summary>Where live behaviours, the bot and the game's static state still point into the reused tree.</summary>
    private static List<string> Holders(GameEngine engine, AutoPlayer bot, GameObject reused)
    {
        var tree = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Gather(reused.transform, tree);
        var found = new List<string>();
        var walked = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var f in InstanceFields(typeof(AutoPlayer))) Walk(f.GetValue(bot), $"AutoPlayer.{f.Name}", tree, walked, found, 0);
        foreach (var o in engine.Objects)
        {
            foreach (var c in o.Components)
            {
                if (c is not Behaviour || tree.Contains(c)) continue;
                foreach (var f in InstanceFields(c.GetType())) Walk(f.GetValue(c), $"{c.GetType().Name}.{f.Name}", tree, walked, found, 0);
            }
        }
        foreach (var type in GameTypes.Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral) Walk(f.GetValue(null), $"{type.Name}.{f.Name}", tree, walked, found, 0);
            }
        }
        return found;
    }

    private static void Gather(Transform t, HashSet<object> tree)
    {
        tree.Add(t.gameObject);
        foreach (var c in t.gameObject.Components) tree.Add(c);
        foreach (var child in t.Children) Gather(child, tree);
    }

    private static void Walk(object? v, string path, HashSet<object> tree, HashSet<object> walked, List<string> found, int depth)
    {
        if (v is null or string or Delegate || depth > 5) return;
        if (v is GameObject or Component)
        {
            if (tree.Contains(v)) found.Add(path);
            return;
        }
        var type = v.GetType();
        // References that check the life they meant: the engine's own, and the bot's records, which keep the join.
        if (type == typeof(ObjectRef) || type.DeclaringType == typeof(SceneScan) && type.IsValueType || type.IsPrimitive || type.IsEnum) return;
        if (!type.IsValueType && !walked.Add(v)) return;
        // Tables of numbers hold no object.
        if (type.IsGenericType && Array.TrueForAll(type.GetGenericArguments(), Plain) || type.IsArray && Plain(type.GetElementType()!)) return;
        if (v is IEnumerable items)
        {
            foreach (var e in items) Walk(e, path + "[]", tree, walked, found, depth + 1);
            return;
        }
        if (!type.IsValueType && type.Assembly != GameTypes.Assembly) return;
        foreach (var f in InstanceFields(type)) Walk(f.GetValue(v), $"{path}.{f.Name}", tree, walked, found, depth + 1);
    }

    private static bool Plain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(System.Numerics.Vector3) || t == typeof(string);

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var cur = type; cur != null && cur != typeof(Behaviour) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)) yield return f;
        }
    }
}
