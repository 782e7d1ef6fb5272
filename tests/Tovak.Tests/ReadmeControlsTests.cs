/*
 * Holds the controls tables of two documents against the bindings in Controls. Doc puts keys into
 * the documents' words, Repo finds the documents above the build output, and Rows gives the words
 * that open each action's row. A changed binding, or a reworded row, fails here until code and
 * text agree again.
 */
using System.Text.RegularExpressions;
using Tovak.Engine.Input;
using Tovak.Game.Actions;
using Tovak.Game;

namespace Tovak.Tests;

/// <summary>The controls tables of the repository's README and the players' README.txt say what the action table binds.</summary>
public class ReadmeControlsTests
{
    // The row of each action in both tables, by the words it begins with.
    public static TheoryData<GameAction, string> Rows => new()
    {
        { GameAction.Jump, "jump (twice before landing)" },
        { GameAction.Shoot, "shoot" },
        { GameAction.Special, "special salvo (every 10 s)" },
        { GameAction.Menu, "back to the menu" },
        { GameAction.Pause, "pause" },
        { GameAction.Mute, "sound on and off" },
    };

    /// <summary>How the READMEs write an action's keys or buttons: "Space", "Y or the right shoulder", "-" for none.</summary>
    private static string Doc(IEnumerable<Key> keys)
    {
        // The order of the keys counts: PadY before PadRightShoulder gives "Y or the right
        // shoulder", and the reverse would not match.
        var names = keys.Select(Doc).ToList();
        return names.Count == 0 ? "-" : string.Join(" or ", names);
    }

    /// <summary>
    /// Digits rely on Alpha0 to Alpha9 being consecutive: Alpha3 is '0' + 3, so "3". A key without
    /// a case appears under its enum name, as Space does.
    /// </summary>
    private static string Doc(Key key) => key switch
    {
        Key.PadA => "A", Key.PadB => "B", Key.PadX => "X", Key.PadY => "Y",
        Key.PadLeftShoulder => "the left shoulder", Key.PadRightShoulder => "the right shoulder",
        Key.PadLeftTrigger => "the left trigger", Key.PadRightTrigger => "the right trigger",
        Key.PadBack => "Back", Key.PadStart => "Start",
        Key.PadLeftStick => "the left stick", Key.PadRightStick => "the right stick",
        Key.PadUp => "up", Key.PadDown => "down", Key.PadLeft => "left", Key.PadRight => "right",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    private static string Repo(string path)
    {
        // Climbs from the test binaries to the first folder holding Tovak.slnx; Parent is null
        // above the root, which ends the loop and throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tovak.slnx"))) return Path.Combine(dir.FullName, path);
        }
        throw new InvalidOperationException("Tovak.slnx not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_repositorys_controls_table_names_the_actions_keys_and_pad_buttons(GameAction action, string row)
    {
        var a = Controls.Of(action);
        // Single throws unless exactly one line begins this way, so the row's words must stay
        // unique in the README.
        var line = File.ReadLines(Repo("README.md")).Single(l => l.StartsWith("| " + row, StringComparison.Ordinal));
        // The line starts with a bar, so cell 0 is empty and the action is cell 1; keys, pad and
        // touch follow.
        var cells = line.Split('|').Select(c => c.Trim()).ToArray();
        Assert.Equal((Doc(a.keys), Doc(a.pad)), (cells[2], cells[3]));
        // Only the first word of the touch text must appear, in the same case.
        if (a.touch is { } button) Assert.Contains(button.Split(' ')[0], cells[4]);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_players_readme_names_the_actions_keys_and_pad_buttons(GameAction action, string row)
    {
        var a = Controls.Of(action);
        var text = File.ReadAllText(Repo("packaging/README-player.txt"));
        // Searching from the heading on keeps earlier text from matching; without the heading the
        // index is -1 and the slice throws.
        var controls = text[text.IndexOf("Controls\n--------", StringComparison.Ordinal)..];
        // Two or more spaces part the columns, while single spaces belong to a cell. The lazy part
        // lets the action's text run on past the row's words, and the touch column may be absent.
        var pattern = "^  " + Regex.Escape(row) + @"[^\n]*?\s{2,}" + Regex.Escape(Doc(a.keys)) + @"\s{2,}" + Regex.Escape(Doc(a.pad)) + @"(\s{2,}(?<touch>[^\n]*))?$";
        var m = Regex.Match(controls, pattern, RegexOptions.Multiline);
        Assert.True(m.Success, $"no row \"{row}\" with {Doc(a.keys)} and {Doc(a.pad)} in README-player.txt's controls");
        // An absent touch column leaves this group empty, which fails an action that has a touch
        // control.
        if (a.touch is { } button) Assert.Contains(button.Split(' ')[0], m.Groups["touch"].Value);
    }

    [Fact]
    public void Both_readmes_name_the_menus_keys_and_buttons()
    {
        string keys = Doc(Controls.Choose.keys) + ", " + Doc(Controls.Back.keys);
        Assert.Contains("arrow keys, " + keys, File.ReadAllText(Repo("README.md")));
        Assert.Contains("arrow keys, " + keys, File.ReadAllText(Repo("packaging/README-player.txt")));
        // Choose must have A and nothing else, while Back may have more buttons after B.
        Assert.Equal([Key.PadA], Controls.Choose.pad);
        Assert.Equal(Key.PadB, Controls.Back.pad[0]);
    }
}
