using Tovak.Engine.Input;
using Tovak.Engine.Platform;


namespace Tovak.Game.Actions;

/// <summary>
/// Every action of the game, declared once: its default key, its pad buttons and its names. The devices are mapped
/// to the actions once a frame (<see cref="ActionMap"/>); the heroes, the salvo, the bot, the menus, the host's pause
/// and mute and every text naming a key ask here. A binding changes an action's key or pad button, never what the
/// other device does: with jump on W, a pad's A still jumps. Menus read their own keys whatever the run's are.
/// </summary>
public static class Controls
{
    public static readonly ControlAction Jump = new(GameAction.Jump, "JUMP", [Key.Space], [Key.PadA], "green button", bindable: true);
    public static readonly ControlAction Shoot = new(GameAction.Shoot, "SHOOT", [Key.E], [Key.PadX], "blue button", bindable: true);
    public static readonly ControlAction Special = new(GameAction.Special, "SPECIAL", [Key.Q], [Key.PadY, Key.PadRightShoulder], "star", bindable: true);
    public static readonly ControlAction Pause = new(GameAction.Pause, "PAUSE", [Key.P], [Key.PadBack], bindable: true);
    public static readonly ControlAction Mute = new(GameAction.Mute, "MUTE", [Key.M], [], bindable: true);
    public static readonly ControlAction Menu = new(GameAction.Menu, "MENU", [Key.Escape], [Key.PadStart]);
    public static readonly ControlAction Up = new(GameAction.Up, "UP", [Key.Up], [Key.PadUp]);
    public static readonly ControlAction Down = new(GameAction.Down, "DOWN", [Key.Down], [Key.PadDown]);
    public static readonly ControlAction Left = new(GameAction.Left, "LEFT", [Key.Left], [Key.PadLeft]);
    public static readonly ControlAction Right = new(GameAction.Right, "RIGHT", [Key.Right], [Key.PadRight]);
    public static readonly ControlAction Choose = new(GameAction.Choose, "CHOOSE", [Key.Space, Key.Enter], [Key.PadA]);
    public static readonly ControlAction Back = new(GameAction.Back, "BACK", [Key.Escape, Key.Backspace], [Key.PadB, Key.PadStart]);

    /// <summary>Every action, in the order of <see cref="GameAction"/>.</summary>
    public static readonly IReadOnlyList<ControlAction> All = [Jump, Shoot, Special, Pause, Mute, Menu, Up, Down, Left, Right, Choose, Back];

    /// <summary>The actions the player can give other keys and pad buttons, in the order the controls page shows them.</summary>
    public static readonly IReadOnlyList<ControlAction> Bindable = [Jump, Shoot, Special, Pause, Mute];

    public static ControlAction Of(GameAction action) => All[(int)action];

    /// <summary>The action went down this frame, by any of its keys or pad buttons.</summary>
    public static bool Pressed(this InputState input, GameAction action) => Map(input).Down((int)action);

    /// <summary>The action is held this frame.</summary>
    public static bool Held(this InputState input, GameAction action) => Map(input).Held((int)action);

    /// <summary>The inputs the action answers to in this engine now: its keys first, then its pad buttons.</summary>
    public static ReadOnlySpan<Key> InputsOf(InputState input, GameAction action) => Map(input).InputsOf((int)action);

    /// <summary>The action's first key in this engine now (what the bot presses), or None.</summary>
    public static Key KeyOf(InputState input, GameAction action)
    {
        foreach (var k in InputsOf(input, action))
        {
            if (!k.IsPad()) return k;
        }
        return Key.None;
    }

    /// <summary>The map the input answers through; an engine nobody bound plays on the defaults.</summary>
    public static ActionMap Map(InputState input)
    {
        var map = input.Actions;
        if (!map.IsBound) Apply(null, map);
        return map;
    }

    /// <summary>Binds every action: the player's keys and pad buttons from the stored settings, or the defaults for null.</summary>
    public static void Apply(StoredSettings? s, ActionMap map)
    {
        Span<Key> keys = stackalloc Key[KeyBindings.Slots];
        Span<Key> pads = stackalloc Key[KeyBindings.Slots];
        KeyBindings.Resolve(s, BindingColumn.Keys, keys);
        KeyBindings.Resolve(s, BindingColumn.Pad, pads);
        Span<Key> inputs = stackalloc Key[ActionMap.MaxInputs];
        for (int a = 0; a < All.Count; a++)
        {
            var action = All[a];
            int n = 0;
            int slot = IndexOfBindable(action);
            if (slot >= 0)
            {
                for (int i = 0; i < KeyBindings.PerAction; i++) inputs[n++] = keys[slot * KeyBindings.PerAction + i];
                for (int i = 0; i < KeyBindings.PerAction; i++) inputs[n++] = pads[slot * KeyBindings.PerAction + i];
            }
            else
            {
                foreach (var k in action.keys) inputs[n++] = k;
                foreach (var k in action.pad) inputs[n++] = k;
            }
            map.Bind(a, inputs[..n]);
        }
    }

    internal static int IndexOfBindable(ControlAction action)
    {
        for (int i = 0; i < Bindable.Count; i++)
        {
            if (Bindable[i] == action) return i;
        }
        return -1;
    }

    /// <summary>How a key or pad button is written on the screen.</summary>
    public static string Name(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "ESC",
        Key.PadA => "A",
        Key.PadB => "B",
        Key.PadX => "X",
        Key.PadY => "Y",
        Key.PadLeftShoulder => "LB",
        Key.PadRightShoulder => "RB",
        Key.PadLeftTrigger => "LT",
        Key.PadRightTrigger => "RT",
        Key.PadBack => "BACK",
        Key.PadStart => "START",
        Key.PadLeftStick => "L3",
        Key.PadRightStick => "R3",
        Key.PadUp => "D-UP",
        Key.PadDown => "D-DOWN",
        Key.PadLeft => "D-LEFT",
        Key.PadRight => "D-RIGHT",
        _ => key.ToString().ToUpperInvariant(),
    };
}
