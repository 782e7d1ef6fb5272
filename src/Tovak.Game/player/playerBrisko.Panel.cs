using Tovak.Game.Run;
using Tovak.Game.Screens;


namespace Tovak.Game.Player;

/// <summary>The link panel over the run, the death included; its first button leaves for the menu without storing.</summary>
public partial class playerBrisko
{
    public override void OnGUI()
    {
        if (LinkPanel.Draw(this, GS, btnExit, btnPrivacyPolicy, btnStar, btnTel, btnSkype, btnEmail)) Scenes.LoadScene(SceneNames.MainMenuMobile);
    }

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);
}
