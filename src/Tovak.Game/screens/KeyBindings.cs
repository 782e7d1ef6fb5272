using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The keys the player gave the run's five actions, stored as integers beside the other settings. Each action
/// keeps its own key as the default. No two actions share a key: giving an action a key another holds swaps the
/// two, and a hand-edited file that names one key twice, or no key at all, gives the later action its default
/// (or nothing, when that default is taken). Escape and F11 are never given out: they are the menu's and the window's.
/// </summary>
public static class KeyBindings
{
    public sealed record Binding(string name, string key, Key defaultKey);

    public static readonly Binding Jump = new("JUMP", "key.jump", Key.Space);
    public static readonly Binding Shoot = new("SHOOT", "key.shoot", Key.E);
    public static readonly Binding Special = new("SPECIAL", "key.special", specialPower.SpecialKey);
    public static readonly Binding Pause = new("PAUSE", "key.pause", Key.P);
    public static readonly Binding Mute = new("MUTE", "key.mute", Key.M);

    public static readonly IReadOnlyList<Binding> All = [Jump, Shoot, Special, Pause, Mute];

    public static bool Reserved(Key key) => key is Key.None or Key.Escape or Key.F11 || !Enum.IsDefined(key);

    /// <summary>The key the action answers to now.</summary>
    public static Key Get(StoredSettings s, Binding b)
    {
        Span<Key> keys = stackalloc Key[All.Count];
        Resolve(s, keys);
        for (int i = 0; i < All.Count; i++)
        {
            if (All[i] == b) return keys[i];
        }
        return Key.None;
    }

    /// <summary>Every action's key, in the order of <see cref="All"/>: the stored key if it is a real one that no action
    /// before this one has; else its default if free; else none.</summary>
    public static void Resolve(StoredSettings s, Span<Key> into)
    {
        for (int i = 0; i < All.Count; i++)
        {
            var b = All[i];
            Key wanted = s.HasKey(b.key) ? (Key)s.GetInt(b.key) : b.defaultKey;
            if (Reserved(wanted) || into[..i].Contains(wanted)) wanted = into[..i].Contains(b.defaultKey) ? Key.None : b.defaultKey;
            into[i] = wanted;
        }
    }

    /// <summary>Gives the action a key; the action that held it takes this one's old key. Returns that action, or null.</summary>
    public static Binding? Set(StoredSettings s, Binding b, Key key)
    {
        if (Reserved(key)) return null;
        var old = Get(s, b);
        if (old == key) return null;
        Binding? holder = null;
        foreach (var other in All)
        {
            if (other != b && Get(s, other) == key) holder = other;
        }
        s.SetInt(b.key, (int)key);
        if (holder != null) s.SetInt(holder.key, (int)old);
        return holder;
    }

    public static void Reset(StoredSettings s)
    {
        foreach (var b in All) s.SetInt(b.key, (int)b.defaultKey);
    }

    /// <summary>Tells the input which key answers for each action's own key (the desktop does it every frame).</summary>
    public static void Apply(StoredSettings s, InputState input)
    {
        Span<Key> keys = stackalloc Key[All.Count];
        Resolve(s, keys);
        for (int i = 0; i < All.Count; i++) input.Bind(All[i].defaultKey, keys[i]);
    }

    /// <summary>How a key is written on the controls page.</summary>
    public static string Name(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };
}
