using Tovak.Engine;

namespace Tovak.Game;

/// <summary>A behaviour that draws the link panel: its style, six button images and what its first button does.</summary>
public interface ILinkPanelDrawer
{
    GuiStyle GS { get; }
    Texture2D? btnExit { get; }
    Texture2D? btnPrivacyPolicy { get; }
    Texture2D? btnStar { get; }
    Texture2D? btnTel { get; }
    Texture2D? btnSkype { get; }
    Texture2D? btnEmail { get; }

    /// <summary>The first button: quit, or leave the run for the menu.</summary>
    void LeavePanel();
}

/// <summary>
/// The row of six link buttons near the top-right corner, drawn and handled in one GUI call:
/// leave, privacy policy, store page, telephone, voice call, e-mail, running leftward.
/// </summary>
public static class LinkPanel
{
    public const int Buttons = 6;

    /// <summary>Button k on a screen w pixels wide, in GUI pixels (from the top-left, y down).</summary>
    public static Rect ButtonRect(int screenWidth, int k)
    {
        float w = screenWidth / 40f;
        float d = screenWidth / 30f;
        // Step by step in single precision, not k * d at once: on some widths the two differ in the last bit.
        float x = screenWidth;
        x -= w;
        x -= w;
        for (int i = 0; i < k; i++) x -= d;
        return new Rect(x, w, w, w);
    }

    public static void Draw<T>(T drawer) where T : Behaviour, ILinkPanelDrawer
    {
        var gui = drawer.Gui;
        int width = drawer.Screen.width;
        var style = drawer.GS;
        if (gui.Button(ButtonRect(width, 0), drawer.btnExit, style)) drawer.LeavePanel();
        if (gui.Button(ButtonRect(width, 1), drawer.btnPrivacyPolicy, style)) Links.OpenPrivacyPolicy(drawer);
        if (gui.Button(ButtonRect(width, 2), drawer.btnStar, style)) Links.OpenStorePage(drawer);
        if (gui.Button(ButtonRect(width, 3), drawer.btnTel, style)) Links.OpenTelephone(drawer);
        if (gui.Button(ButtonRect(width, 4), drawer.btnSkype, style)) Links.OpenVoiceCall(drawer);
        if (gui.Button(ButtonRect(width, 5), drawer.btnEmail, style)) Links.OpenMail(drawer);
        LinkToast.Draw(drawer);
    }
}
