using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.Screens;

/// <summary>
/// The settings screen: the rows of <see cref="SettingsRows"/> by keys, mouse or touch (a gamepad plays through
/// the keys), then back to the screen it came from. The desktop applies the stored choices from there.
/// </summary>
public sealed class SettingsScreen : Behaviour, ISceneReferences
{
    public string backScene = SceneNames.MainMenuMobile;
    /// <summary>Shows the open page's name.</summary>
    public ScreenLabel? title;

    private SettingsPanel? panel;

    public IEnumerable<(string field, string scene)> SceneReferences() => [(nameof(backScene), backScene)];

    public SettingsPanel Panel => panel ??= new SettingsPanel(SettingsRows.All, () => Scenes.LoadScene(backScene));

    public override void Update() => Panel.Keys(Input, Settings);

    public override void OnGUI()
    {
        float w = Screen.width, h = Screen.height;
        // Below the title, above the hint lines.
        Panel.Draw(Gui, Settings, new Rect(0, h * 0.26f, w, h * 0.57f), Screen.height);
        if (title != null && !ReferenceEquals(title.text, Panel.Title)) title.text = Panel.Title;
    }
}
