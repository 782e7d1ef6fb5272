using Tovak.Engine.Audio;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;
using Tovak.Engine.Rendering;

namespace Tovak.Engine.Core;

/// <summary>
/// One running game. <see cref="Frame"/> advances it: clock, input, starts, the pointer press, updates, physics steps,
/// scheduled calls, the GUI pass, then the end-of-frame commit (destructions, then a requested scene load).
/// The host draws what a frame leaves; drawing changes nothing.
/// </summary>
public sealed partial class GameEngine
{
    internal readonly List<Behaviour> behaviours = new();
    internal readonly List<GameObject> objects = new();
    private readonly List<Component> pendingComponents = new();
    private readonly List<GameObject> pendingObjects = new();
    private long joins;
    private readonly IInputSource? inputSource;
    private long componentOrder;
    private int seenWidth, seenHeight;
    // Each pass walks only the behaviours that have something to do in it.
    private readonly HookedBehaviours hooked = new();

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = new GameClock { fixedDeltaTime = options.FixedStep };
        Scheduler = new Scheduler(Clock);
        Log = new GameLog(options.LogSink);
        Input = new InputState();
        inputSource = options.Input;
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        (seenWidth, seenHeight) = (Screen.width, Screen.height);
        Physics = new PhysicsWorld() { gravity = options.Gravity };
        Gui = new Gui(Input, Screen);
        Settings = options.Settings ?? StoredSettings.InMemory();
        App = new AppServices(options.Platform, options.UrlOpener, Log);
        Build = new BuildSettings(options.BuildSettings);
        Random = new GameRandom(options.Seed);
        Audio = options.Audio ?? new RecordingAudio();
        Music = new MusicChoice();
        Scenes = new SceneManager(this, options.Scenes);
        Render = new RenderLists();
    }

    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public GameLog Log { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public PhysicsWorld Physics { get; }
    public Gui Gui { get; }
    public StoredSettings Settings { get; }
    public AppServices App { get; }
    public BuildSettings Build { get; }
    public GameRandom Random { get; }
    public IAudioOutput Audio { get; }
    public MusicChoice Music { get; }
    public SceneManager Scenes { get; }

    /// <summary>What the host draws: cameras, renderers, screen images and labels, 3D text.</summary>
    public RenderLists Render { get; }

    /// <summary>Told of each behaviour right after its start (traces and tests).</summary>
    public event Action<Behaviour>? BehaviourStarted;

    /// <summary>Live objects, in the order they joined.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    public int LiveObjectCount
    {
        get
        {
            int n = 0;
            foreach (var o in objects) if (!o.destroyed) n++;
            foreach (var o in pendingObjects) if (!o.destroyed) n++;
            return n;
        }
    }

    /// <summary>
    /// The game holds: a frame then reads input and runs only the behaviours that run while paused (their
    /// <see cref="Behaviour.Update"/> and <see cref="Behaviour.OnGUI"/>, over the GUI the game last drew); game
    /// time, physics, the schedule and every other behaviour wait. A change is a change of screen for presses.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            Input.ForgetPresses();
            Gui.Freeze(value);
        }
    }

    private bool paused;

    /// <summary>The last paused frame ran a behaviour that shows the pause itself (the host then draws no pause screen).</summary>
    public bool PauseAnswered { get; private set; }

    /// <summary>Advances the game by one frame of the given real seconds.</summary>
    public void Frame(double realSeconds)
    {
        // What the frame stores (a run's score, level and bests) goes to disk in one write at its end.
        Settings.Hold();
        try
        {
            RunFrame(realSeconds);
        }
        finally
        {
            Settings.Release();
        }
    }

    private void RunFrame(double realSeconds)
    {
        if (paused)
        {
            PausedFrame();
            return;
        }
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame(inputSource, Clock.frameCount + pausedFrames);
        CommitAdds();
        FollowScreenSize();
        StartPending();
        SendPointerPress();
        RunUpdates();
        RunFixedSteps();
        Scheduler.RunDue();
        RunGui();
        EndOfFrame();
    }

    /// <summary>
    /// Layout done at start is done again when the screen's size changed since the last time: at the head of each
    /// frame, and from the host while it holds frames back (a paused game still follows the window).
    /// </summary>
    public void FollowScreenSize()
    {
        if (Screen.width == seenWidth && Screen.height == seenHeight) return;
        (seenWidth, seenHeight) = (Screen.width, Screen.height);
        var list = behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.started || !b.enabled || !b.gameObject.Runnable) continue;
            b.OnScreenResized();
        }
    }

    private void PausedFrame()
    {
        pausedFrames++;
        Input.BeginFrame(inputSource, Clock.frameCount + pausedFrames);
        FollowScreenSize();
        bool answered = false;
        var list = behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.RunsWhilePaused || !b.started || !b.enabled || !b.gameObject.Runnable) continue;
            answered = true;
            b.Update();
        }
        Gui.BeginPass();
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.RunsWhilePaused || !b.started || !b.enabled || !b.gameObject.Runnable) continue;
            b.OnGUI();
        }
        Gui.EndPass();
        PauseAnswered = answered;
        EndOfFrame();
    }

    // Frames held by the pause; the input source counts them with the others so a script runs on through a pause.
    private long pausedFrames;

    private void StartPending()
    {
        // Only the behaviours not started yet, in the engine's order; read again whenever that list changed.
        int version = behaviourChanges;
        if (version != unstartedVersion)
        {
            unstarted.Clear();
            foreach (var b in behaviours)
            {
                if (!b.started) unstarted.Add(b);
            }
            unstartedVersion = version;
        }
        if (unstarted.Count == 0) return;
        int waiting = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var b = unstarted[i];
            if (b.started || !b.enabled || !b.gameObject.Runnable)
            {
                if (b.started) continue;
                // Moved only behind one that started: a store into a list of behaviours checks the type.
                if (waiting != i) unstarted[waiting] = b;
                waiting++;
                continue;
            }
            b.started = true;
            b.Start();
            BehaviourStarted?.Invoke(b);
        }
        unstarted.RemoveRange(waiting, unstarted.Count - waiting);
    }

    private readonly List<Behaviour> unstarted = new();
    private int unstartedVersion = -1;

    /// <summary>A press of the primary button goes to the behaviours of the object first under the pointer's ray.</summary>
    private void SendPointerPress()
    {
        if (!Input.PointerPressedThisFrame) return;
        var camera = Render.MainCamera;
        if (camera is null || !Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), out var hit)) return;
        var target = hit.collider.gameObject;
        var list = target.components;
        // A handler may add components; only those there at the press hear it.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.started || !b.enabled || !target.Runnable) continue;
            b.OnPointerDown();
        }
    }

    private void RunUpdates()
    {
        hooked.Follow(behaviours, behaviourChanges);
        var list = hooked.Updaters;
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i].Behaviour;
            if (!b.started || !b.enabled || !b.gameObject.Runnable) continue;
            b.Update();
        }
    }

    private void RunFixedSteps()
    {
        var step = Clock.fixedDeltaTime;
        // A small tolerance so that accumulated float frames land on whole steps.
        while (Clock.fixedAccumulator + GameClock.Tolerance >= step)
        {
            Clock.fixedAccumulator -= step;
            Clock.inFixedStep = true;
            try
            {
                hooked.Follow(behaviours, behaviourChanges);
                var list = hooked.FixedUpdaters;
                for (int i = 0; i < list.Length; i++)
                {
                    var b = list[i].Behaviour;
                    if (!b.started || !b.enabled || !b.gameObject.Runnable) continue;
                    b.FixedUpdate();
                }
                Physics.Step(step);
            }
            finally
            {
                Clock.inFixedStep = false;
            }
        }
    }

    private void RunGui()
    {
        Gui.BeginPass();
        hooked.Follow(behaviours, behaviourChanges);
        var list = hooked.GuiDrawers;
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i].Behaviour;
            if (!b.started || !b.enabled || !b.gameObject.Runnable) continue;
            b.OnGUI();
        }
        Gui.EndPass();
    }

    internal void Register(Component c)
    {
        c.order = componentOrder++;
        pendingComponents.Add(c);
    }

    private void CommitAdds()
    {
        if (pendingObjects.Count > 0)
        {
            foreach (var o in pendingObjects)
            {
                if (o.destroyed) continue;
                o.JoinOrder = ++joins;
                objects.Add(o);
            }
            pendingObjects.Clear();
        }
        AttachPendingComponents();
    }

    private void AttachPendingComponents()
    {
        if (pendingComponents.Count == 0) return;
        foreach (var c in pendingComponents)
        {
            if (!c.gameObject.destroyed) c.OnAttached(this);
        }
        pendingComponents.Clear();
    }
}
