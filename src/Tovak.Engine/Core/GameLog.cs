namespace Tovak.Engine.Core;

/// <summary>The engine's log: lines go to the host's sink, and the last few are kept for tests and tools.</summary>
public sealed class GameLog
{
    private const int Kept = 64;
    private readonly Queue<string> recent = new();
    private readonly Action<string>? sink;

    public GameLog(Action<string>? sink = null) => this.sink = sink;

    public IReadOnlyCollection<string> Recent => recent;

    public void Write(string line)
    {
        if (recent.Count == Kept) recent.Dequeue();
        recent.Enqueue(line);
        sink?.Invoke(line);
    }
}
