using Tovak.Engine;

namespace Tovak.Game;

/// <summary>
/// A spawner on the scheduler: <see cref="newOne"/> runs <see cref="startDelay"/> game seconds after the start,
/// then every <see cref="instantiateSpeed"/> seconds. Both are read once, when it starts.
/// </summary>
public abstract class ScheduledSpawner : Behaviour
{
    public float instantiateSpeed = 1f;
    public float startDelay = 3f;

    public override void Start() => InvokeRepeating(ScheduledMethods.newOne, startDelay, instantiateSpeed);

    public abstract void newOne();
}
