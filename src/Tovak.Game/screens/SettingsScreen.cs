using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// The settings screen: music volume, effects volume, fullscreen, and back to the menu. Each row answers the
/// mouse or a touch (its - and + buttons, or the row itself), and the keys: Up and Down choose a row, Left and
/// Right change it, Space or Enter toggles or leaves, Escape leaves. A gamepad plays through the same keys.
/// Choices are written to the stored settings at once; the desktop applies them from there.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    private enum Row { Music, Effects, Fullscreen, Back }
    private const int Rows = 4;

    public string backScene = SceneNames.MainMenuMobile;

    private static readonly Color Chosen = new(1f, 0.86f, 0.35f, 1f);
    private readonly GuiStyle text = new() { textColor = Color.white };
    private readonly string[] labels = new string[Rows];
    private readonly int[] shown = [-1, -1, -1, -1];
    private int selected;

    public override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Leave();
            return;
        }
        if (input.GetKeyDown(Key.Up)) selected = (selected + Rows - 1) % Rows;
        if (input.GetKeyDown(Key.Down)) selected = (selected + 1) % Rows;
        if (input.GetKeyDown(Key.Left)) Change((Row)selected, -1);
        if (input.GetKeyDown(Key.Right)) Change((Row)selected, +1);
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) Activate((Row)selected);
    }

    public override void OnGUI()
    {
        var gui = Gui;
        float h = Screen.height, w = Screen.width;
        // Everything in steps of the window's height, so the screen keeps its shape at any size.
        float rowHeight = h * 0.1f, gap = h * 0.035f, width = MathF.Min(w * 0.7f, h * 1.1f);
        float top = h * 0.36f, left = (w - width) / 2f, side = rowHeight;
        text.fontSize = (int)(rowHeight * 0.45f);
        for (int i = 0; i < Rows; i++)
        {
            var row = (Row)i;
            float y = top + i * (rowHeight + gap);
            gui.color = i == selected ? Chosen : Color.white;
            bool adjustable = row is Row.Music or Row.Effects;
            if (adjustable)
            {
                if (gui.Button(new Rect(left, y, side, rowHeight), "-", text)) Pick(row, -1);
                if (gui.Button(new Rect(left + width - side, y, side, rowHeight), "+", text)) Pick(row, +1);
            }
            var middle = adjustable ? new Rect(left + side + gap, y, width - 2 * (side + gap), rowHeight) : new Rect(left, y, width, rowHeight);
            if (gui.Button(middle, Label(row), text)) Pick(row, 0);
        }
        gui.color = Color.white;
    }

    private void Pick(Row row, int step)
    {
        selected = (int)row;
        if (step != 0) Change(row, step);
        else Activate(row);
    }

    private void Change(Row row, int step)
    {
        var s = Settings;
        switch (row)
        {
            case Row.Music: PlayerSettings.SetMusic(s, PlayerSettings.Music(s) + step * PlayerSettings.VolumeStep); break;
            case Row.Effects: PlayerSettings.SetEffects(s, PlayerSettings.Effects(s) + step * PlayerSettings.VolumeStep); break;
            case Row.Fullscreen: PlayerSettings.SetFullscreen(s, !PlayerSettings.Fullscreen(s)); break;
        }
    }

    private void Activate(Row row)
    {
        if (row == Row.Back) Leave();
        else if (row == Row.Fullscreen) Change(row, 0);
    }

    private void Leave() => Scenes.LoadScene(backScene);

    /// <summary>The row's text, built again only when its value changes, so steady frames allocate nothing.</summary>
    private string Label(Row row)
    {
        int i = (int)row;
        int value = row switch
        {
            Row.Music => PlayerSettings.Music(Settings),
            Row.Effects => PlayerSettings.Effects(Settings),
            Row.Fullscreen => PlayerSettings.Fullscreen(Settings) ? 1 : 0,
            _ => 0,
        };
        if (value == shown[i] && labels[i] != null) return labels[i];
        shown[i] = value;
        return labels[i] = row switch
        {
            Row.Music => $"MUSIC {value}%",
            Row.Effects => $"EFFECTS {value}%",
            Row.Fullscreen => value != 0 ? "FULLSCREEN ON" : "FULLSCREEN OFF",
            _ => "BACK",
        };
    }
}
