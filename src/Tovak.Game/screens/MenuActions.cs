using Tovak.Engine.Core;
using Tovak.Game.Run;
using Tovak.Game.Settings;


namespace Tovak.Game.Screens;

/// <summary>
/// The menu's entries and what each way of taking one does, written once: a touch lifted over the entry (the
/// menu's touch path), a press of the pointer on it, and keys or a pad choosing it. Choosing acts as a touch
/// would; an entry the touch path leaves alone acts as its press does (an <see cref="openScene"/> entry opens
/// its scene).
/// </summary>
public static class MenuActions
{
    private readonly record struct Entry(string name, Action<mainMenuScript>? touch, Action<Behaviour>? press, Action<Behaviour, int>? side = null);

    private static readonly Entry[] Entries =
    [
        new(ObjectNames.playGame, m => m.displayLoading = true, b => b.Scenes.LoadScene(SceneNames.GamePlay)),
        new(ObjectNames.Exit, m => m.App.Quit(), b => b.App.Quit()),
        new(ObjectNames.more, m => Links.OpenDeveloperPage(m), null),
        // As Play, asking that the run be the day's.
        new(ObjectNames.dailyRun, m => { RunMarks.DailyRequested = true; m.displayLoading = true; }, b => { RunMarks.DailyRequested = true; b.Scenes.LoadScene(SceneNames.GamePlay); }),
        // Beside Play: a touch steps to the next difficulty, Left and Right step either way; Play still starts at once.
        new(ObjectNames.difficulty, m => Difficulty.Step(m.Settings, 1), null, (b, d) => Difficulty.Step(b.Settings, d)),
        // As Play, asking that the run teach and not be lost.
        new(ObjectNames.practice, m => { RunMarks.PracticeRequested = true; m.displayLoading = true; }, b => { RunMarks.PracticeRequested = true; b.Scenes.LoadScene(SceneNames.GamePlay); }),
    ];

    /// <summary>A touch lifted over the entry of that name.</summary>
    public static void Released(mainMenuScript menu, string name)
    {
        foreach (var e in Entries)
        {
            if (e.name == name) e.touch?.Invoke(menu);
        }
    }

    /// <summary>The pointer pressed on an entry that answers the press by its name.</summary>
    public static void Pressed(Behaviour on)
    {
        foreach (var e in Entries)
        {
            if (e.name == on.name) e.press?.Invoke(on);
        }
    }

    /// <summary>Left (-1) or Right (+1) on the entry in focus; false when the entry has no use for them.</summary>
    public static bool Sideways(Behaviour on, GameObject entry, int step)
    {
        if (!entry.Exists) return false;
        foreach (var e in Entries)
        {
            if (e.name != entry.name || e.side is null) continue;
            e.side(on, step);
            return true;
        }
        return false;
    }

    /// <summary>Keys or a pad chose the entry.</summary>
    public static void Chosen(mainMenuScript? menu, GameObject entry)
    {
        if (!entry.Exists) return;
        foreach (var e in Entries)
        {
            if (e.name != entry.name) continue;
            if (menu != null && e.touch != null)
            {
                e.touch(menu);
                return;
            }
            if (e.press != null && entry.GetComponent<clickableButton>() is { } button)
            {
                e.press(button);
                return;
            }
        }
        if (entry.GetComponent<openScene>() is { enabled: true } open) open.Open();
    }
}
