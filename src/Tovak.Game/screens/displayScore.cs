using System.Globalization;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Settings;

namespace Tovak.Game.Screens;

/// <summary>
/// The results screen: raises the stored best level and best score when the run beat them, writes the four
/// lines once, and draws the link panel (its first button quits), the "Play" button and beside it a "MENU"
/// button, both on the menu's plates. Keys and pad: Left and Right (or Down) move the focus, Up goes to the link
/// row above (Left and Right along it, Down back), Space or Enter take it (Play first, so they play again), Escape
/// or Backspace go to the menu. Hover is focus too.
/// </summary>
public class displayScore : Behaviour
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
    /// <summary>The menu's plates under Play and MENU.</summary>
    public Texture2D? playPlate;
    public Texture2D? menuPlate;
    public Color focusColor = MenuLook.Focus;

    public const string PlayText = "Play";
    public const string MenuText = "MENU";
    public const string WatchText = "WATCH";

    private GuiStyle? playStyle, menuStyle, watchStyle;
    private bool watchFocused;
    private string? marks;
    private readonly GuiStyle marksStyle = new() { fontSize = 24, alignment = TextAnchor.MiddleCenter };
    private bool menuFocused;
    // The link button in focus of the keys, or -1 while the focus is on the buttons below.
    private int link = -1;
    private readonly Rect[] linkPlaces = new Rect[LinkPanel.Buttons + 1];
    private VictoryMoment? victory;

    public override void Start()
    {
        victory = GetComponent<VictoryMoment>();
        int level = Settings.GetInt(StoredKeys.level);
        // A run on a preset keeps that preset's best; one with other assists, or a practice run, is shown and kept as none.
        var keys = PresetBests.KeysFor(RunMarks.Preset);
        bool counts = !RunMarks.Practice && (!RunMarks.Assisted || RunMarks.Preset is not null);
        if (counts && level > Settings.GetInt(keys.level)) Settings.SetInt(keys.level, level);
        Show(presentLevel, "Level :", level);
        Show(bestLevel, "Best Level :", Settings.GetInt(keys.level));

        int score = Settings.GetInt(StoredKeys.score);
        if (counts && score > Settings.GetInt(keys.score)) Settings.SetInt(keys.score, score);
        marks = Marks();
        Show(presentScore, "Score :", score);
        Show(bestScore, "Best Score :", Settings.GetInt(keys.score));
    }

    /// <summary>What set the run apart, one line: "Daily run, 2026-12-25", a practice run, its preset or the assists it had; null for none.</summary>
    public static string? Marks()
    {
        var daily = RunMarks.DailyDate is { } day ? "Daily run, " + day : null;
        var assists = RunMarks.Practice ? "Practice run"
            : RunMarks.Preset is not null ? "Difficulty: " + RunMarks.Assists
            : RunMarks.Assists is { } a ? "Assists: " + a : null;
        return daily is null ? assists : assists is null ? daily : daily + "   " + assists;
    }

    private static void Show(WorldText? line, string caption, int value)
    {
        if (line != null) line.text = caption + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The "Play" button on a screen of the given size, in GUI pixels.</summary>
    public static Rect PlayRect(int width, int height) => new(width / 2 - 100, height - 150, 200, 80);

    /// <summary>The "MENU" button, beside Play on its right, the same size.</summary>
    public static Rect MenuRect(int width, int height) => new(width / 2 + 120, height - 150, 200, 80);

    /// <summary>"WATCH", left of Play, the same size: offered where the host can play the run again.</summary>
    public static Rect WatchRect(int width, int height) => new(width / 2 - 320, height - 150, 200, 80);

    /// <summary>The entry in focus: Play unless the player moved to MENU.</summary>
    public bool MenuFocused => menuFocused;

    /// <summary>The link button in focus of the keys (0 leaves, as in the row), or -1.</summary>
    public int LinkFocused => link;

    /// <summary>WATCH has the focus.</summary>
    public bool WatchFocused => watchFocused;

    public override void Update()
    {
        var input = Input;
        // A won run's victory has the screen to itself for a moment.
        if (victory != null && victory.Holds(input)) return;
        if (MenuInput.Back(input))
        {
            ToMenu();
            return;
        }
        int side = MenuInput.Side(input), move = MenuInput.Move(input);
        if (link >= 0)
        {
            if (side != 0) link = NearestLink(LinkPanel.ButtonRect(Screen.width, link), side, 0);
            if (move > 0) link = -1;
        }
        else if (move < 0) link = NearestLink(Focused(), 0, -1);
        else if (side != 0 || move != 0) MoveFocus(side != 0 ? side : move);
        if (!MenuInput.Choose(input)) return;
        if (link >= 0)
        {
            if (LinkPanel.Press(this, link)) App.Quit();
        }
        else if (watchFocused) Watch();
        else if (menuFocused) ToMenu();
        else PlayAgain();
    }

    private Rect Focused()
    {
        int w = Screen.width, h = Screen.height;
        return watchFocused ? WatchRect(w, h) : menuFocused ? MenuRect(w, h) : PlayRect(w, h);
    }

    // The link button nearest from a place the arrow's way; the place itself when there is none.
    private int NearestLink(Rect from, int dx, int dy)
    {
        linkPlaces[0] = from;
        for (int k = 0; k < LinkPanel.Buttons; k++) linkPlaces[k + 1] = LinkPanel.ButtonRect(Screen.width, k);
        int to = FocusMove.Nearest(linkPlaces, 0, dx, dy) - 1;
        return to >= 0 ? to : link;
    }

    // WATCH (when offered), Play, MENU from left to right; the focus goes round.
    private void MoveFocus(int step)
    {
        int count = App.CanWatchLastRun ? 3 : 2;
        int at = watchFocused ? 0 : menuFocused ? 2 : 1;
        if (count == 2) at = at == 1 ? 2 : 1;
        else at = (at + Math.Sign(step) + 3) % 3;
        watchFocused = at == 0;
        menuFocused = at == 2;
    }

    public override void OnGUI()
    {
        if (victory is { Holding: true }) return;
        if (LinkPanel.Draw(this, GS, btnExit, btnPrivacyPolicy, btnStar, btnTel, btnSkype, btnEmail, link)) App.Quit();
        int w = Screen.width, h = Screen.height;
        var play = PlayRect(w, h);
        var menu = MenuRect(w, h);
        var watch = WatchRect(w, h);
        bool offered = App.CanWatchLastRun;
        if (Gui.PointerMovedOver(play)) (menuFocused, watchFocused, link) = (false, false, -1);
        if (Gui.PointerMovedOver(menu)) (menuFocused, watchFocused, link) = (true, false, -1);
        if (offered && Gui.PointerMovedOver(watch)) (menuFocused, watchFocused, link) = (false, true, -1);
        if (!offered) watchFocused = false;
        playStyle ??= Plate(playPlate);
        menuStyle ??= Plate(menuPlate);
        watchStyle ??= Plate(menuPlate);
        playStyle.textColor = menuFocused || watchFocused || link >= 0 ? Color.white : focusColor;
        menuStyle.textColor = menuFocused && link < 0 ? focusColor : Color.white;
        watchStyle.textColor = watchFocused && link < 0 ? focusColor : Color.white;
        if (offered && Gui.Button(watch, WatchText, watchStyle)) Watch();
        if (marks is not null) Gui.Label(new Rect(0, play.y - 60, w, 40), marks, marksStyle);
        if (Gui.Button(play, PlayText, playStyle)) PlayAgain();
        if (Gui.Button(menu, MenuText, menuStyle)) ToMenu();
    }

    private static GuiStyle Plate(Texture2D? plate) => new() { normalBackground = plate, fontSize = 28 };

    private void PlayAgain()
    {
        Level.level = 1;
        Score.score = 0;
        Scenes.LoadScene(SceneNames.GamePlay);
    }

    private void ToMenu() => Scenes.LoadScene(SceneNames.MainMenuMobile);

    private void Watch()
    {
        if (App.CanWatchLastRun) App.WatchRequested = true;
    }

    public string MyEscapeURL(string url) => Links.MyEscapeURL(url);
}
