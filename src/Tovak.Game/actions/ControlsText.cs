using System.Text;
using Tovak.Engine.Input;

namespace Tovak.Game.Actions;

/// <summary>
/// Texts that name the player's keys: "{jump}" becomes what jumps on the device in use (a key, a pad button, or on
/// a touch screen the on-screen button, where the action has one), "{key:jump}" and "{pad:jump}" name that device's,
/// "{touch:jump}" the on-screen button. "{arrows}" is the arrow keys or the pad's cross. A text names the first of
/// an action's inputs; an action with none on the pad is named by its key.
/// </summary>
public static class ControlsText
{
    public static string Fill(string template, ActionMap map, InputDevice device)
    {
        if (template.IndexOf('{') < 0) return template;
        var text = new StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(template, at, template.Length - at);
                break;
            }
            text.Append(template, at, open - at);
            var token = template.AsSpan(open + 1, close - open - 1);
            if (Say(token, map, device) is { } said) text.Append(said);
            else text.Append(template, open, close - open + 1);
            at = close + 1;
        }
        return text.ToString();
    }

    /// <summary>The name of the action's input on a device; null for a token that names no action.</summary>
    private static string? Say(ReadOnlySpan<char> token, ActionMap map, InputDevice device)
    {
        int colon = token.IndexOf(':');
        var name = colon < 0 ? token : token[(colon + 1)..];
        if (colon >= 0)
        {
            var kind = token[..colon];
            if (kind.SequenceEqual("key")) device = InputDevice.Keyboard;
            else if (kind.SequenceEqual("pad")) device = InputDevice.Pad;
            else if (kind.SequenceEqual("touch")) device = InputDevice.Touch;
            else return null;
        }
        if (name.SequenceEqual("arrows")) return device == InputDevice.Pad ? "PAD" : "ARROWS";
        foreach (var action in Controls.All)
        {
            if (name.Equals(action.name, StringComparison.OrdinalIgnoreCase)) return NameOf(map, action, device);
        }
        return null;
    }

    /// <summary>What the screen calls the action on a device.</summary>
    public static string NameOf(ActionMap map, ControlAction action, InputDevice device)
    {
        if (device == InputDevice.Touch && action.touch is { } button) return button;
        var pad = First(map, action, pad: true);
        if (device == InputDevice.Pad && pad != Key.None) return Controls.Name(pad);
        var key = First(map, action, pad: false);
        return Controls.Name(key != Key.None ? key : pad);
    }

    private static Key First(ActionMap map, ControlAction action, bool pad)
    {
        foreach (var k in map.InputsOf((int)action.action))
        {
            if (k.IsPad() == pad) return k;
        }
        return Key.None;
    }
}
