using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;


namespace Tovak.Game.Actions;

/// <summary>
/// A label whose text names the player's keys (see <see cref="ControlsText"/>): written again when a binding or
/// the device in the player's hands changes, so steady frames build nothing. Each device's text is built once per
/// binding change and kept, since a player (or the bot) may switch between keys and touches many times a run.
/// Before any behaviour that measures the text.
/// </summary>
public sealed class BoundText : Behaviour
{
    /// <summary>The text with its "{action}" places; empty takes the label's own text.</summary>
    public string template = "";

    private ScreenLabel? label;
    private int version = -1;
    private InputDevice device;
    // Each device's text for the bindings of version, built when first shown.
    private readonly string?[] texts = new string?[Enum.GetValues<InputDevice>().Length];

    public override void Start()
    {
        label = GetComponent<ScreenLabel>();
        if (label is null) return;
        if (template.Length == 0) template = label.text;
        Follow();
    }

    public override void Update() => Follow();

    private void Follow()
    {
        if (label is null) return;
        var map = Controls.Map(Input);
        if (map.Version == version && Input.LastDevice == device) return;
        if (map.Version != version) Array.Clear(texts);
        version = map.Version;
        device = Input.LastDevice;
        label.text = texts[(int)device] ??= ControlsText.Fill(template, map, device);
    }
}
