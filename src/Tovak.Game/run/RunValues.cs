using Tovak.Game.Enemies;
using Tovak.Game.Player;

namespace Tovak.Game.Run;

/// <summary>
/// Every class-wide value of the run, each declared once, in the order a replay writes them. The fresh run
/// (<see cref="RunState.Reset"/>), a replay's capture, restore, write and read, and the state checksum all walk this
/// table, so a value added here is added to all of them. The fields stay where the behaviours read them.
/// </summary>
public static class RunValues
{
    public static readonly RunValue Score = RunValue.Float("Score.score", "score", () => Tovak.Game.Run.Score.score, v => Tovak.Game.Run.Score.score = v, 0f);
    public static readonly RunValue Level = RunValue.Int("Level.level", "level", () => Tovak.Game.Run.Level.level, v => Tovak.Game.Run.Level.level = v, () => 1);
    // A boss left over from an earlier run shows nothing until this run's boss starts.
    public static readonly RunValue BossHealth = RunValue.Int("Boss.health", "boss's health", () => Boss.health, v => Boss.health = v, () => 0);
    public static readonly RunValue BossDefeated = RunValue.Bool("Boss.defeated", "boss's defeat", () => Boss.defeated, v => Boss.defeated = v, false);
    public static readonly RunValue HeroLives = RunValue.Int("playerScriptC.health", "hero's lives", () => playerScriptC.health, v => playerScriptC.health = v, FreshLives);
    public static readonly RunValue VariantLives = RunValue.Int("playerBrisko.health", "variant hero's lives", () => playerBrisko.health, v => playerBrisko.health = v, FreshLives);
    public static readonly RunValue SpawnDistance = RunValue.Float("Synchronization.SynchronDist", "spawn distance",
        () => Synchronization.SynchronDist, v => Synchronization.SynchronDist = v, Synchronization.StartDistance);
    public static readonly RunValue DailyDate = RunValue.Mark("RunMarks.DailyDate", "daily run's date", () => RunMarks.DailyDate, v => RunMarks.DailyDate = v);
    public static readonly RunValue Assists = RunValue.Mark("RunMarks.Assists", "assists", () => RunMarks.Assists, v => RunMarks.Assists = v);
    public static readonly RunValue Practice = RunValue.FlagMark("RunMarks.Practice", "practice mark", () => RunMarks.Practice, v => RunMarks.Practice = v);
    public static readonly RunValue Anchor = RunValue.Anchor("Synchronization.anchor", "spawners' anchor", () => Synchronization.SynchronObject = null);

    public static readonly RunValue[] All = [Score, Level, BossHealth, BossDefeated, HeroLives, VariantLives, SpawnDistance, DailyDate, Assists, Practice, Anchor];

    private static int FreshLives() => HeroController.StartLives + HeroController.ExtraLives;

    /// <summary>What every value holds now.</summary>
    public static RunValueSet Capture()
    {
        var numbers = new double[All.Length];
        var texts = new string?[All.Length];
        for (int i = 0; i < All.Length; i++)
        {
            if (All[i].IsNumber) numbers[i] = All[i].Number;
            else if (All[i].Kind == RunValueKind.Text) texts[i] = All[i].Text;
        }
        return new RunValueSet(numbers, texts);
    }

    /// <summary>Puts back what was captured; an object of the scene starts afresh, as it did.</summary>
    public static void Restore(RunValueSet values)
    {
        for (int i = 0; i < All.Length; i++)
        {
            var v = All[i];
            if (v.IsNumber) v.SetNumber(values.Numbers[i]);
            else if (v.Kind == RunValueKind.Text) v.SetText(values.Texts[i]);
            else v.Reset();
        }
    }

    public static int IndexOf(RunValue value) => Array.IndexOf(All, value);
}

/// <summary>The run's class-wide values at one moment, by their place in <see cref="RunValues.All"/>.</summary>
public sealed record RunValueSet(double[] Numbers, string?[] Texts)
{
    public double Number(RunValue value) => Numbers[RunValues.IndexOf(value)];

    public string? Text(RunValue value) => Texts[RunValues.IndexOf(value)];
}
