using Tovak.Engine;

namespace Tovak.Game;

/// <summary>The help screen's operations, called by its buttons.</summary>
public class algHelp : Behaviour
{
    public void btWeb() => Links.OpenWebSite(this);
    public void btPrivacyPolicy() => Links.OpenPrivacyPolicy(this);
    public void btEmail() => Links.OpenMail(this);
    public void btSkype() => Links.OpenVoiceCall(this);
    public void btTel() => Links.OpenTelephone(this);
    public void btStar() => Links.OpenStorePage(this);
    public void btBack() => Scenes.LoadScene(SceneNames.main);

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);
}
