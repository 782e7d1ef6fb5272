using Tovak.Game.Run;

namespace Tovak.Replay;

/// <summary>How a run ended: its frames, score and level, and the scene it ended in.</summary>
internal readonly record struct RunSummary(int Frames, int Score, int Level, string EndScene);
