using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;


namespace Tovak.Game.Screens;

/// <summary>
/// One row of the settings screen: the stored value it shows, its text for a value, what Left and Right (or its
/// - and + buttons) do to it, and what choosing it (Space, Enter, a click on it) does. Rows with a page name
/// stand on that page, which the first page links to. Make rows with the factories below.
/// </summary>
public sealed class SettingsRow
{
    private SettingsRow(string page, Func<StoredSettings, int> value, Func<int, string> text)
    {
        Page = page;
        Value = value;
        Text = text;
    }

    /// <summary>"" for the first page.</summary>
    public string Page { get; }
    public Func<StoredSettings, int> Value { get; }
    /// <summary>The row's text for a value; called only when the value changes.</summary>
    public Func<int, string> Text { get; }
    /// <summary>Left (-1) and Right (+1); null for a row they leave alone.</summary>
    public Action<StoredSettings, int>? Change { get; private init; }
    /// <summary>Whether the row shows - and + buttons for <see cref="Change"/>.</summary>
    public bool Stepped { get; private init; }
    /// <summary>What choosing the row does beyond <see cref="Change"/>; null when choosing is a change by +1.</summary>
    public Action<SettingsPanel, StoredSettings>? Choose { get; private init; }

    /// <summary>A percentage from 0 to 100 in steps, with - and + buttons.</summary>
    public static SettingsRow Percent(string label, Func<StoredSettings, int> read, Action<StoredSettings, int> write, int step, string page = "") =>
        new(page, read, v => $"{label} {v}%") { Change = (s, d) => write(s, read(s) + d * step), Stepped = true };

    /// <summary>On or off under a stored key (1 on, 0 off; a missing key reads as <paramref name="defaultOn"/>); Left, Right and choosing flip it.</summary>
    public static SettingsRow Toggle(string label, string key, bool defaultOn, string page = "") =>
        Toggle(label, s => s.HasKey(key) ? s.GetInt(key) != 0 : defaultOn, (s, on) => s.SetInt(key, on ? 1 : 0), page);

    public static SettingsRow Toggle(string label, Func<StoredSettings, bool> read, Action<StoredSettings, bool> write, string page = "") =>
        new(page, s => read(s) ? 1 : 0, v => v != 0 ? label + " ON" : label + " OFF") { Change = (s, _) => write(s, !read(s)) };

    /// <summary>One of several named choices stored as its index under a key; Left and Right go round, choosing steps on.</summary>
    public static SettingsRow Choice(string label, string key, IReadOnlyList<string> names, string page = "")
    {
        int Read(StoredSettings s) => Math.Clamp(s.GetInt(key), 0, names.Count - 1);
        return new(page, Read, v => label + " " + names[v]) { Change = (s, d) => s.SetInt(key, (Read(s) + d + names.Count) % names.Count) };
    }

    /// <summary>One of several named choices read and written through the given functions; Left and Right go round, choosing steps on.</summary>
    public static SettingsRow Choice(string label, Func<StoredSettings, int> read, Action<StoredSettings, int> write, IReadOnlyList<string> names, string page = "")
    {
        int Read(StoredSettings s) => Math.Clamp(read(s), 0, names.Count - 1);
        return new(page, Read, v => label + " " + names[v]) { Change = (s, d) => write(s, (Read(s) + d + names.Count) % names.Count) };
    }

    /// <summary>A value shown by <paramref name="text"/> that Left, Right and choosing step through <paramref name="step"/>.</summary>
    public static SettingsRow Stepper(Func<StoredSettings, int> value, Func<int, string> text, Action<StoredSettings, int> step, string page = "") =>
        new(page, value, text) { Change = step };

    /// <summary>A row that only does something when chosen (a page of its own, a reset), with a fixed text.</summary>
    public static SettingsRow Action(string label, Action<SettingsPanel, StoredSettings> choose, string page = "") =>
        new(page, _ => 0, _ => label) { Choose = choose };

    /// <summary>A row whose text follows a value it reads and that does something when chosen.</summary>
    public static SettingsRow Action(Func<StoredSettings, int> value, Func<int, string> text, Action<SettingsPanel, StoredSettings> choose, string page = "") =>
        new(page, value, text) { Choose = choose };

    /// <summary>
    /// The key and the pad button of one of the run's actions ("JUMP  SPACE  PAD A"): choosing it waits for the next
    /// key, which goes to the key column, or pad button, which goes to the pad column (Escape keeps the old ones).
    /// </summary>
    public static SettingsRow KeyFor(ControlAction binding, string page) =>
        Action(s => Bound(s, binding), v => binding.name + "  " + KeyBindings.Name((Key)(v & 0xFF)) + "  PAD " + PadNames(v), (panel, _) => panel.Capture((s, key) =>
        {
            var column = key.IsPad() ? BindingColumn.Pad : BindingColumn.Keys;
            var swapped = KeyBindings.Set(s, binding, key, column);
            panel.Notice = swapped is null ? null : $"{swapped.name} NOW ON {KeyBindings.Names(s, swapped, column)}";
        }), page);

    // The row's key and up to two pad buttons in one value, so the text is built again only when one changes.
    private static int Bound(StoredSettings s, ControlAction binding)
    {
        Span<Key> pads = stackalloc Key[KeyBindings.Slots];
        KeyBindings.Resolve(s, BindingColumn.Pad, pads);
        int i = Controls.IndexOfBindable(binding) * KeyBindings.PerAction;
        return (int)KeyBindings.Get(s, binding) | (int)pads[i] << 8 | (int)pads[i + 1] << 16;
    }

    private static string PadNames(int v)
    {
        var first = (Key)((v >> 8) & 0xFF);
        var second = (Key)((v >> 16) & 0xFF);
        return second == Key.None ? KeyBindings.Name(first) : KeyBindings.Name(first) + "/" + KeyBindings.Name(second);
    }
}
