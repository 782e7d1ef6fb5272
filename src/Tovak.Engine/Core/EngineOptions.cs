using System.Numerics;

namespace Tovak.Engine;

/// <summary>What a host hands the engine: content, devices and services. Unset parts get quiet defaults.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; }
    public ISceneSource? Scenes { get; init; }
    public StoredSettings? Settings { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IReadOnlyDictionary<string, string>? BuildSettings { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
    public Action<string>? LogSink { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public Vector3 Gravity { get; init; } = new(0, -9.81f, 0);
    public float FixedStep { get; init; } = 0.02f;
}
