namespace Tovak.Replay;

/// <summary>A replay file that cannot be played: another version, other content, or damage. The message is one line.</summary>
internal sealed class ReplayException(string message) : Exception(message);
