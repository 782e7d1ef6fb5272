using Tovak.Engine.Input;
using Tovak.Engine.Platform;


namespace Tovak.Game.Actions;

/// <summary>The two devices a player binds: the keyboard's keys and a pad's buttons, each a column of the controls page.</summary>
public enum BindingColumn
{
    Keys,
    Pad,
}

/// <summary>
/// The keys and pad buttons the player gave the bindable actions of <see cref="Controls"/>, stored as integers beside
/// the other settings ("key.jump", "pad.jump"). An action the player has not bound answers to its defaults. No two
/// actions share a key or a button: giving an action one another holds swaps the two, and a hand-edited file that
/// names one twice, or none, gives the later action its defaults (or nothing, when they are taken). Escape, F11 and
/// a pad's Start are never given out: they are the menu's and the window's.
/// </summary>
public static class KeyBindings
{
    /// <summary>Inputs an action holds in one column (the salvo's pad has two by default).</summary>
    public const int PerAction = 2;
    public static int Slots => Controls.Bindable.Count * PerAction;

    public static bool Reserved(Key key, BindingColumn column) =>
        key is Key.None or Key.Escape or Key.F11 or Key.PadStart || !Enum.IsDefined(key) || key.IsPad() != (column == BindingColumn.Pad);

    public static string Setting(ControlAction action, BindingColumn column) => column == BindingColumn.Keys ? action.KeySetting : action.PadSetting;

    private static Key[] Defaults(ControlAction action, BindingColumn column) => column == BindingColumn.Keys ? action.keys : action.pad;

    /// <summary>The first key (or pad button) the action answers to now; None when it has none.</summary>
    public static Key Get(StoredSettings s, ControlAction action, BindingColumn column = BindingColumn.Keys)
    {
        Span<Key> slots = stackalloc Key[Slots];
        Resolve(s, column, slots);
        int i = Controls.IndexOfBindable(action);
        return i < 0 ? Key.None : slots[i * PerAction];
    }

    /// <summary>The inputs the action answers to in one column, as text ("Y/RB", "-" for none).</summary>
    public static string Names(StoredSettings s, ControlAction action, BindingColumn column)
    {
        Span<Key> slots = stackalloc Key[Slots];
        Resolve(s, column, slots);
        int i = Controls.IndexOfBindable(action);
        if (i < 0) return Controls.Name(Key.None);
        var first = slots[i * PerAction];
        var second = slots[i * PerAction + 1];
        return second == Key.None ? Controls.Name(first) : Controls.Name(first) + "/" + Controls.Name(second);
    }

    /// <summary>
    /// Every bindable action's inputs in one column, <see cref="PerAction"/> slots each in the order of
    /// <see cref="Controls.Bindable"/>: the stored one if it is a real one that no action before this one has; else
    /// its defaults that are free. Null settings give the defaults.
    /// </summary>
    public static void Resolve(StoredSettings? s, BindingColumn column, Span<Key> into)
    {
        into.Clear();
        var all = Controls.Bindable;
        for (int i = 0; i < all.Count; i++)
        {
            var action = all[i];
            var taken = into[..(i * PerAction)];
            var setting = Setting(action, column);
            if (s != null && s.HasKey(setting))
            {
                var wanted = (Key)s.GetInt(setting);
                if (!Reserved(wanted, column) && !taken.Contains(wanted))
                {
                    into[i * PerAction] = wanted;
                    continue;
                }
            }
            int n = 0;
            foreach (var d in Defaults(action, column))
            {
                if (n < PerAction && !taken.Contains(d)) into[i * PerAction + n++] = d;
            }
        }
    }

    /// <summary>Gives the action a key (or pad button); the action that held it takes this one's old one. Returns that action, or null.</summary>
    public static ControlAction? Set(StoredSettings s, ControlAction action, Key key, BindingColumn column = BindingColumn.Keys)
    {
        if (Reserved(key, column)) return null;
        Span<Key> slots = stackalloc Key[Slots];
        Resolve(s, column, slots);
        int mine = Controls.IndexOfBindable(action);
        if (mine < 0) return null;
        var old = slots[mine * PerAction];
        if (old == key && slots[mine * PerAction + 1] == Key.None) return null;
        ControlAction? holder = null;
        for (int i = 0; i < Controls.Bindable.Count; i++)
        {
            if (i != mine && slots.Slice(i * PerAction, PerAction).Contains(key)) holder = Controls.Bindable[i];
        }
        s.SetInt(Setting(action, column), (int)key);
        if (holder != null) s.SetInt(Setting(holder, column), (int)old);
        return holder;
    }

    /// <summary>Every action back on its own keys and pad buttons.</summary>
    public static void Reset(StoredSettings s)
    {
        foreach (var b in Controls.Bindable)
        {
            s.SetInt(b.KeySetting, (int)b.defaultKey);
            if (s.HasKey(b.PadSetting)) s.DeleteKey(b.PadSetting);
        }
    }

    /// <summary>Gives the input the player's keys and pad buttons (the desktop does it every frame).</summary>
    public static void Apply(StoredSettings s, InputState input) => Controls.Apply(s, input.Actions);

    /// <summary>How a key is written on the controls page.</summary>
    public static string Name(Key key) => Controls.Name(key);
}
