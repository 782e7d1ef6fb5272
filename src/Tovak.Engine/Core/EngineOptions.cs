using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.Content;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Core;

/// <summary>What a host hands the engine: content, devices and services. Unset parts get quiet defaults.</summary>
public sealed record EngineOptions
{
    /// <summary>Options that run a content library: its scenes, build settings, gravity and physics step.</summary>
    public static EngineOptions For(ContentLibrary content) => new()
    {
        Scenes = content,
        BuildSettings = content.BuildSettings,
        Gravity = content.Project.gravity,
        FixedStep = content.Project.fixedStep,
    };

    public int Seed { get; init; }
    public ISceneSource? Scenes { get; init; }
    public StoredSettings? Settings { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioOutput? Audio { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IReadOnlyDictionary<string, string>? BuildSettings { get; init; }
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.LinuxPlayer;
    public Action<string>? LogSink { get; init; }
    public int ScreenWidth { get; init; } = DefaultScreenWidth;
    public int ScreenHeight { get; init; } = DefaultScreenHeight;

    /// <summary>The screen's size in pixels when no host says otherwise; also the window's first size.</summary>
    public const int DefaultScreenWidth = 1280, DefaultScreenHeight = 720;
    public Vector3 Gravity { get; init; } = ProjectSettings.DefaultGravity;
    public float FixedStep { get; init; } = ProjectSettings.DefaultFixedStep;
}
