using System.Globalization;
using Tovak.Engine.Content;
using Tovak.Engine.Core;
using Tovak.Game.Run;

namespace Tovak.Game.World;

/// <summary>
/// A spawner on the scheduler: <see cref="newOne"/> runs <see cref="startDelay"/> game seconds after the start,
/// then every <see cref="instantiateSpeed"/> seconds. Both are read once, when it starts.
/// </summary>
public abstract class ScheduledSpawner : Behaviour, IContentChecked
{
    public float instantiateSpeed = 1f;
    public float startDelay = 3f;

    public override void Start()
    {
        // A period of 0 would place without end in one frame: one built in code without a period places once.
        float delay = startDelay > 0f ? startDelay : 0f;
        if (instantiateSpeed > 0f) InvokeRepeating(ScheduledMethods.newOne, delay, instantiateSpeed);
        else Invoke(ScheduledMethods.newOne, delay);
    }

    public abstract void newOne();

    public (string field, string problem)? FirstProblem() =>
        instantiateSpeed > 0f
            ? null
            : (nameof(instantiateSpeed), "expected a period above 0 seconds, found " + instantiateSpeed.ToString(CultureInfo.InvariantCulture));
}
