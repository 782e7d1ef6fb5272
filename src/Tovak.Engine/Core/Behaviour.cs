using System.Numerics;
using Tovak.Engine.Audio;
using Tovak.Engine.ImmediateGui;
using Tovak.Engine.Input;
using Tovak.Engine.Physics;
using Tovak.Engine.Platform;

namespace Tovak.Engine.Core;

/// <summary>
/// Game code attached to an object. Each frame the engine calls, in this order:
/// <see cref="Start"/> once, before the first <see cref="Update"/> of an enabled behaviour on an active object;
/// <see cref="OnPointerDown"/> when the primary pointer button went down this frame over the object's collider
/// (the first collider on the main camera's ray through the pointer);
/// <see cref="Update"/>; <see cref="FixedUpdate"/> once per fixed physics step, each step followed by
/// <see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/> for contacts that began;
/// scheduled calls that are due; then <see cref="OnGUI"/>. Destroyed objects leave at the end of the frame.
/// When the screen's size has changed since the last frame, <see cref="OnScreenResized"/> comes first of all, to
/// behaviours that have started (the others start at the new size).
/// </summary>
public abstract class Behaviour : Component
{
    public bool enabled = true;
    internal bool started;
    internal bool removed;

    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void OnGUI() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnPointerDown() { }
    public virtual void OnScreenResized() { }

    /// <summary>True for a behaviour that runs while the game is paused (a pause menu): its Update and OnGUI only.</summary>
    public virtual bool RunsWhilePaused => false;

    protected override void OnCloned() => started = false;

    internal override void OnAttached(GameEngine engine) => engine.AddBehaviour(this);

    internal override void OnKilled(GameEngine engine) => engine.behavioursGone++;

    private GameEngine Host => gameObject.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{name}' is not in a running engine");

    public GameClock Time => Host.Clock;
    /// <summary>The game's pause (<see cref="GameEngine.Paused"/>).</summary>
    public bool Paused { get => Host.Paused; set => Host.Paused = value; }
    public InputState Input => Host.Input;
    public ScreenInfo Screen => Host.Screen;
    public PhysicsWorld Physics => Host.Physics;
    public MusicChoice Music => Host.Music;
    public Gui Gui => Host.Gui;
    public StoredSettings Settings => Host.Settings;
    public AppServices App => Host.App;
    public BuildSettings Build => Host.Build;
    public GameRandom Random => Host.Random;
    public SceneManager Scenes => Host.Scenes;
    public GameLog Log => Host.Log;

    public void Invoke(string methodName, float delay) => Host.Scheduler.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Host.Scheduler.Schedule(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => Host.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Host.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Host.Scheduler.IsScheduled(this, methodName);

    public GameObject? Instantiate(GameObject? template, Vector3 position, Quaternion rotation) =>
        template is null ? null : Host.Instantiate(template, position, rotation);

    /// <summary>A clone at the template's own position and rotation.</summary>
    public GameObject? Instantiate(GameObject? template) =>
        template is null ? null : Host.Instantiate(template, template.transform.localPosition, template.transform.localRotation);

    public void Destroy(GameObject? obj) => Host.Destroy(obj);
    public void Destroy(GameObject? obj, float seconds) => Host.Destroy(obj, seconds);
    public void DestroyNow(GameObject? obj) => Host.DestroyNow(obj);

    /// <summary>Takes a behaviour (this one, say) off its object; the object stays.</summary>
    public void RemoveBehaviour(Behaviour behaviour) => Host.RemoveBehaviour(behaviour);
}
