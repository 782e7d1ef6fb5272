using Tovak.Engine.Core;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.Screens;

/// <summary>
/// The help screen's operations, called by its buttons; and its keys: the arrows (or the pad) move the focus to
/// the nearest button their way (BACK too), Space or Enter press the one in focus, Escape or Backspace go back to the menu.
/// </summary>
public class algHelp : Behaviour
{
    private readonly List<helpButton> buttons = new();
    private int focused;
    private Rect[] places = [];

    public void btWeb() => Links.OpenWebSite(this);
    public void btPrivacyPolicy() => Links.OpenPrivacyPolicy(this);
    public void btEmail() => Links.OpenMail(this);
    public void btSkype() => Links.OpenVoiceCall(this);
    public void btTel() => Links.OpenTelephone(this);
    public void btStar() => Links.OpenStorePage(this);
    public void btBack() => Scenes.LoadScene(SceneNames.main);

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);

    /// <summary>The button in focus, or null before any button has started.</summary>
    public helpButton? Focused => buttons.Count == 0 ? null : buttons[focused];

    internal void Join(helpButton button)
    {
        if (!buttons.Contains(button)) buttons.Add(button);
    }

    internal void Focus(helpButton button)
    {
        int i = buttons.IndexOf(button);
        if (i >= 0) focused = i;
    }

    public override void Update()
    {
        var input = Input;
        if (MenuInput.Back(input))
        {
            btBack();
            return;
        }
        if (buttons.Count == 0) return;
        int dx = MenuInput.Side(input), dy = MenuInput.Move(input);
        if (dx != 0 || dy != 0)
        {
            if (places.Length != buttons.Count) places = new Rect[buttons.Count];
            for (int i = 0; i < buttons.Count; i++) places[i] = buttons[i].Place();
            focused = FocusMove.Nearest(places, focused, dx, dy);
        }
        if (MenuInput.Choose(input)) buttons[focused].Run();
    }
}
