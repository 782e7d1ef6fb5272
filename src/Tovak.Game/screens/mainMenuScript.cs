using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.Screens;

/// <summary>
/// The menu's touch path: a touch lifted over "playGame" starts the game behind the help picture, over "Exit"
/// quits, over "more" opens the maker's store page (<see cref="MenuActions"/>). Draws the link panel, whose first
/// button quits.
/// </summary>
public class mainMenuScript : Behaviour
{
    public Camera? cam;
    public Texture2D? helpTexture;
    public bool displayLoading = true;
    public GuiStyle GS = new();
    public Texture2D? btnExit;
    public Texture2D? btnPrivacyPolicy;
    public Texture2D? btnStar;
    public Texture2D? btnTel;
    public Texture2D? btnSkype;
    public Texture2D? btnEmail;
    /// <summary>The menu's keys, whose focus may be on a link.</summary>
    public MenuKeys? keys;

    public override void Update()
    {
        if (Input.touchCount == 0) return;
        // The count is read again for each touch.
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Ended || cam is null || !Input.PressedOnThisScreen(touch)) continue;
            var ray = cam.ScreenPointToRay(touch.position);
            if (!Physics.Raycast(ray, out var hit)) continue;
            MenuActions.Released(this, hit.transform.gameObject.name);
        }
    }

    public override void OnGUI()
    {
        if (LinkPanel.Draw(this, GS, btnExit, btnPrivacyPolicy, btnStar, btnTel, btnSkype, btnEmail, keys?.LinkFocused ?? -1)) App.Quit();
        if (!displayLoading) return;
        Gui.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), helpTexture);
        Level.level = 1;
        Score.score = 0;
        Scenes.LoadScene(SceneNames.GamePlay);
    }

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);
}
