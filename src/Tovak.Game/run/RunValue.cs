namespace Tovak.Game.Run;

/// <summary>How a run value is held: what a replay writes for it and how it is checked when one is read.</summary>
public enum RunValueKind
{
    /// <summary>A 32-bit float (the score, a distance).</summary>
    Number,
    /// <summary>A 32-bit integer (the level, lives, health).</summary>
    Count,
    Flag,
    /// <summary>A short text, or none.</summary>
    Text,
    /// <summary>An object of the scene: a new run and a replay both start without one, so a replay holds nothing.</summary>
    Object,
}

/// <summary>
/// One class-wide value of the run, declared once in <see cref="RunValues"/>: where it lives, how a fresh run sets it,
/// and how a replay holds it. Numbers travel as doubles, which hold every float and integer exactly.
/// </summary>
public sealed class RunValue
{
    private readonly Func<double>? readNumber;
    private readonly Action<double>? writeNumber;
    private readonly Func<string?>? readText;
    private readonly Action<string?>? writeText;
    private readonly Action? fresh;

    private RunValue(string field, string name, RunValueKind kind, Action? fresh,
        Func<double>? readNumber = null, Action<double>? writeNumber = null, Func<string?>? readText = null, Action<string?>? writeText = null)
    {
        Field = field;
        Name = name;
        Kind = kind;
        this.fresh = fresh;
        this.readNumber = readNumber;
        this.writeNumber = writeNumber;
        this.readText = readText;
        this.writeText = writeText;
    }

    /// <summary>The field as the code names it ("Score.score").</summary>
    public string Field { get; }

    /// <summary>What a message calls it ("score").</summary>
    public string Name { get; }

    public RunValueKind Kind { get; }

    public bool IsNumber => Kind is RunValueKind.Number or RunValueKind.Count or RunValueKind.Flag;

    public double Number => readNumber!();

    public string? Text => readText!();

    public void SetNumber(double value) => writeNumber!(value);

    public void SetText(string? value) => writeText!(value);

    internal void Reset() => fresh?.Invoke();

    internal static RunValue Float(string field, string name, Func<float> read, Action<float> write, float freshValue) =>
        new(field, name, RunValueKind.Number, () => write(freshValue), () => read(), v => write((float)v));

    /// <summary>A count whose fresh value is read as the run starts (the lives, which an assist may raise).</summary>
    internal static RunValue Int(string field, string name, Func<int> read, Action<int> write, Func<int> freshValue) =>
        new(field, name, RunValueKind.Count, () => write(freshValue()), () => read(), v => write((int)v));

    internal static RunValue Bool(string field, string name, Func<bool> read, Action<bool> write, bool freshValue) =>
        new(field, name, RunValueKind.Flag, () => write(freshValue), () => read() ? 1 : 0, v => write(v != 0));

    /// <summary>A mark the program sets for the run it starts; a fresh run leaves it alone.</summary>
    internal static RunValue Mark(string field, string name, Func<string?> read, Action<string?> write) =>
        new(field, name, RunValueKind.Text, null, readText: read, writeText: write);

    /// <summary>A flag the program sets for the run it starts; a fresh run leaves it alone.</summary>
    internal static RunValue FlagMark(string field, string name, Func<bool> read, Action<bool> write) =>
        new(field, name, RunValueKind.Flag, null, () => read() ? 1 : 0, v => write(v != 0));

    internal static RunValue Anchor(string field, string name, Action clear) => new(field, name, RunValueKind.Object, clear);
}
