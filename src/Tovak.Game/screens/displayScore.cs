using System.Globalization;
using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The results screen: raises the stored best level and best score when the run beat them, writes the four
/// lines once, and draws the link panel (its first button quits) and the "Play" button.
/// </summary>
public class displayScore : Behaviour, ILinkPanelDrawer
{
    public WorldText? presentLevel;
    public WorldText? bestLevel;
    public WorldText? presentScore;
    public WorldText? bestScore;
    public GuiStyle GS = new();
    public Texture2D? btnExit;
    public Texture2D? btnPrivacyPolicy;
    public Texture2D? btnStar;
    public Texture2D? btnTel;
    public Texture2D? btnSkype;
    public Texture2D? btnEmail;

    GuiStyle ILinkPanelDrawer.GS => GS;
    Texture2D? ILinkPanelDrawer.btnExit => btnExit;
    Texture2D? ILinkPanelDrawer.btnPrivacyPolicy => btnPrivacyPolicy;
    Texture2D? ILinkPanelDrawer.btnStar => btnStar;
    Texture2D? ILinkPanelDrawer.btnTel => btnTel;
    Texture2D? ILinkPanelDrawer.btnSkype => btnSkype;
    Texture2D? ILinkPanelDrawer.btnEmail => btnEmail;

    void ILinkPanelDrawer.LeavePanel() => App.Quit();

    public override void Start()
    {
        int level = Settings.GetInt(StoredKeys.level);
        if (level > Settings.GetInt(StoredKeys.bestLevel)) Settings.SetInt(StoredKeys.bestLevel, level);
        Show(presentLevel, "Level :", level);
        Show(bestLevel, "Best Level :", Settings.GetInt(StoredKeys.bestLevel));

        int score = Settings.GetInt(StoredKeys.score);
        if (score > Settings.GetInt(StoredKeys.bestScore)) Settings.SetInt(StoredKeys.bestScore, score);
        Show(presentScore, "Score :", score);
        Show(bestScore, "Best Score :", Settings.GetInt(StoredKeys.bestScore));
    }

    private static void Show(WorldText? line, string caption, int value)
    {
        if (line != null) line.text = caption + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The "Play" button on a screen of the given size, in GUI pixels.</summary>
    public static Rect PlayRect(int width, int height) => new(width / 2 - 100, height - 150, 200, 80);

    public override void OnGUI()
    {
        LinkPanel.Draw(this);
        if (Gui.Button(PlayRect(Screen.width, Screen.height), "Play"))
        {
            Level.level = 1;
            Score.score = 0;
            Scenes.LoadScene(SceneNames.GamePlay);
        }
    }

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);
}
