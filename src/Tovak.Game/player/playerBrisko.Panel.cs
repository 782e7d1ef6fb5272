using Tovak.Engine;

namespace Tovak.Game;

/// <summary>The link panel over the run, the death included; its first button leaves for the menu without storing.</summary>
public partial class playerBrisko : ILinkPanelDrawer
{
    GuiStyle ILinkPanelDrawer.GS => GS;
    Texture2D? ILinkPanelDrawer.btnExit => btnExit;
    Texture2D? ILinkPanelDrawer.btnPrivacyPolicy => btnPrivacyPolicy;
    Texture2D? ILinkPanelDrawer.btnStar => btnStar;
    Texture2D? ILinkPanelDrawer.btnTel => btnTel;
    Texture2D? ILinkPanelDrawer.btnSkype => btnSkype;
    Texture2D? ILinkPanelDrawer.btnEmail => btnEmail;

    void ILinkPanelDrawer.LeavePanel() => Scenes.LoadScene(SceneNames.MainMenuMobile);

    public override void OnGUI() => LinkPanel.Draw(this);

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);
}
