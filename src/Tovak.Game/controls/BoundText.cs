using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// A label whose text names the player's keys (see <see cref="ControlsText"/>): written again when a binding or
/// the device in the player's hands changes, so steady frames build nothing. Before any behaviour that measures the text.
/// </summary>
public sealed class BoundText : Behaviour
{
    /// <summary>The text with its "{action}" places; empty takes the label's own text.</summary>
    public string template = "";

    private ScreenLabel? label;
    private int version = -1;
    private InputDevice device;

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
        version = map.Version;
        device = Input.LastDevice;
        label.text = ControlsText.Fill(template, map, device);
    }
}
