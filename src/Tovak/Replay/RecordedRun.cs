namespace Tovak.Replay;

/// <summary>
/// A run the recorder has just finished: how it began and ended, and its replay file as written, in the recorder's
/// own buffer until its next run ends (<see cref="ReplayStore.Keep"/> copies what it keeps). A run that cannot be
/// written so that it reads back has no bytes: it carries why, and its replay whole.
/// </summary>
internal sealed record RecordedRun(string Version, ulong Content, RunSnapshot Start, RunSummary End, ReadOnlyMemory<byte> Bytes, string? Unwritable = null, ReplayFile? Whole = null);
