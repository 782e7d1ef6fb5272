using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;
using Tovak.Game.Run;
using Tovak.Game.Screens;
using Tovak.Game.Tests.content;
using Tovak.Game.Tests.player;

namespace Tovak.Game.Tests.screens;

/// <summary>Links handed to the system, in order.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public readonly List<string> opened = new();
    /// <summary>False stands for a system with no program for the link.</summary>
    public bool handsOver = true;

    public bool Open(string url)
    {
        opened.Add(url);
        return handsOver;
    }
}

/// <summary>
/// An engine for the screens: scripted input, stored settings in memory, the build's link settings, and scenes
/// that all exist and are empty (a load shows as the active scene's name). Frames are 1/60 s.
/// </summary>
internal sealed class ScreenWorld
{
    public static readonly Dictionary<string, string> Links = new()
    {
        [LinkSettings.webSiteUrl] = "https://maker.example/",
        [LinkSettings.privacyPolicyUrl] = "https://maker.example/privacy",
        [LinkSettings.storePageUrl] = "https://store.example/details?id=tovak",
        [LinkSettings.developerPageUrl] = "https://store.example/developer?id=maker",
        [LinkSettings.supportPhone] = "+15555550100",
        [LinkSettings.supportVoiceCallId] = "maker.support",
        [LinkSettings.supportEmail] = "help@maker.example",
    };

    public readonly ScriptedInput input = new();
    public readonly RecordingOpener opener = new();
    public readonly StoredSettings settings = StoredSettings.InMemory();
    public readonly GameEngine engine;

    public ScreenWorld(int width = 1280, int height = 720, IReadOnlyDictionary<string, string>? build = null)
    {
        RunState.Reset();
        engine = new GameEngine(new EngineOptions
        {
            Input = input,
            UrlOpener = opener,
            Settings = settings,
            BuildSettings = build ?? Links,
            Scenes = new EmptyScenes(),
            ScreenWidth = width,
            ScreenHeight = height,
            Gravity = Vector3.Zero,
        });
    }

    public int Width => engine.Screen.width;
    public int Height => engine.Screen.height;
    public string Scene => engine.Scenes.ActiveScene;
    public bool Quit => engine.App.QuitRequested;
    public long NextFrame => engine.Clock.frameCount + 1;

    public T Add<T>(string objectName = "screen") where T : Behaviour, new() => engine.CreateObject(objectName).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Frame(RealGame.Frame);
    }

    /// <summary>A finger put down and lifted on the centre of a GUI rectangle (y down), over the next two frames.</summary>
    public void Tap(Rect guiRect)
    {
        var at = new Vector2(guiRect.x + guiRect.width / 2, Height - (guiRect.y + guiRect.height / 2));
        long f = NextFrame;
        input.TouchDown(f, 0, at).TouchUp(f + 1, 0);
        Step(2);
    }

    public static Texture2D Tex(string name) => new(name, 1, 1, new byte[4]);
}
