using Tovak.Engine.Core;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;


namespace Tovak.Game.Screens;

/// <summary>
/// The run's pause menu, shown while the game is paused (P, a pad's Back, or the window losing focus): Resume,
/// Restart, Settings, Main menu and Quit, by mouse, keys and pad (Up and Down move, Space or Enter choose, Escape
/// or B resume). Settings opens the settings rows over the paused run, and back returns to this menu with the
/// run just as it was.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string Title = "PAUSED";
    public static readonly string[] Entries = ["RESUME", "RESTART", "SETTINGS", "MAIN MENU", "QUIT"];
    private const int Resume = 0, Restart = 1, Options = 2, ToMenu = 3, Quit = 4;

    /// <summary>Laid over the run while paused, to dim it.</summary>
    public Texture2D? dim;
    public Color focusColor = MenuLook.Focus;

    private readonly GuiStyle entry = new() { textColor = Color.white };
    private readonly GuiStyle heading = new() { textColor = new Color(1f, 0.94f, 0.62f, 1f), alignment = TextAnchor.MiddleCenter };
    private SettingsPanel? settings;
    private int focused;
    private bool settingsOpen;

    public override bool RunsWhilePaused => true;

    /// <summary>The entry in focus, or -1 while the settings rows are open.</summary>
    public int Focused => settingsOpen ? -1 : focused;

    private SettingsPanel Rows => settings ??= new SettingsPanel(SettingsRows.All, CloseSettings);

    public override void Update()
    {
        if (!Paused)
        {
            // Each pause opens on Resume.
            focused = 0;
            settingsOpen = false;
            return;
        }
        var input = Input;
        if (settingsOpen)
        {
            Rows.Keys(input, Settings);
            return;
        }
        if (MenuInput.Back(input))
        {
            Take(Resume);
            return;
        }
        focused = (focused + MenuInput.Move(input) + Entries.Length) % Entries.Length;
        if (MenuInput.Choose(input)) Take(focused);
    }

    public override void OnGUI()
    {
        if (!Paused) return;
        var gui = Gui;
        float w = Screen.width, h = Screen.height;
        gui.color = Color.white;
        gui.DrawTexture(new Rect(0, 0, w, h), dim);
        heading.fontSize = (int)(h * 0.09f);
        gui.Label(new Rect(0, h * 0.06f, w, h * 0.14f), settingsOpen ? Rows.Title : Title, heading);
        if (settingsOpen)
        {
            Rows.Draw(gui, Settings, new Rect(0, h * 0.24f, w, h * 0.7f), Screen.height);
            return;
        }
        // Proportional to the window's height, like the settings rows.
        float rowHeight = h * 0.1f, gap = h * 0.035f, width = MathF.Min(w * 0.6f, h * 0.8f);
        float left = (w - width) / 2f, top = h * 0.25f;
        entry.fontSize = (int)(rowHeight * 0.45f);
        for (int i = 0; i < Entries.Length; i++)
        {
            var rect = new Rect(left, top + i * (rowHeight + gap), width, rowHeight);
            if (gui.PointerMovedOver(rect)) focused = i;
            gui.color = i == focused ? focusColor : Color.white;
            if (gui.Button(rect, Entries[i], entry, lit: i == focused))
            {
                focused = i;
                Take(i);
                break;
            }
        }
        gui.color = Color.white;
    }

    private void Take(int index)
    {
        switch (index)
        {
            case Resume: Paused = false; break;
            case Restart:
                // The game scene's entry starts the run afresh.
                Paused = false;
                Scenes.LoadScene(Scenes.ActiveScene);
                break;
            case Options:
                settingsOpen = true;
                Rows.Reset();
                // The rows replace the entries under the pointer.
                Input.ForgetPresses();
                break;
            case ToMenu:
                Paused = false;
                Scenes.LoadScene(SceneNames.MainMenuMobile);
                break;
            case Quit: App.Quit(); break;
        }
    }

    private void CloseSettings()
    {
        settingsOpen = false;
        Input.ForgetPresses();
    }
}
