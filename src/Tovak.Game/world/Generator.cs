using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Game.Run;

namespace Tovak.Game.World;

/// <summary>
/// A timed spawner: a counter rises at <see cref="animationSpeed"/> per game second and, once it reaches
/// <see cref="instantiateSpeed"/>, a row of copies of <see cref="prefab1"/> is placed here unless the spawn
/// anchor is still too close. Every attempt restarts the counter at minus <see cref="startDelay"/>.
/// </summary>
public class Generator : Behaviour
{
    /// <summary>Longest row one firing places, whatever <see cref="Clone"/> says.</summary>
    public const int MaxRow = 7;

    public GameObject? prefab1;
    public float RangeStartSpeed;
    public float instantiateSpeed = 1f;
    public float startDelay = 3f;
    public int Clone = 1;
    public float DistClone = 1.1f;
    public float animationSpeed = 2.48f;

    private float frame;

    /// <summary>The counter; it keeps its value while the spawner is switched off.</summary>
    internal float Counter => frame;

    public override void Start() => frame = -startDelay;

    public override void Update()
    {
        if (frame >= instantiateSpeed)
        {
            newOne();
            // The overshoot is dropped: the next interval is a full one.
            frame = -startDelay;
        }
        frame += animationSpeed * Time.deltaTime;
    }

    public void newOne()
    {
        var at = transform.position;
        var turn = transform.rotation;
        var anchor = Synchronization.SynchronObject;
        if (anchor != null && anchor.transform.position.X + Synchronization.SynchronDist > at.X) return;
        if (prefab1 is null) return;
        // A run that teaches sends no enemy before the player has fired once.
        if (RunLessons.EnemiesHeld && prefab1.tag == Tags.enemy) return;

        var latest = Instantiate(prefab1, at, turn)!;
        // The draw runs up to Clone even above seven, so long rows grow likelier.
        int n = Random.Range(1, Clone < int.MaxValue ? Clone + 1 : Clone);
        float step = prefab1.transform.localScale.X * DistClone;
        for (int k = 2; k <= MaxRow && n >= k; k++)
        {
            var last = latest.transform.position;
            latest = Instantiate(prefab1, new Vector3(last.X + step, last.Y, last.Z), turn)!;
        }
        Synchronization.SynchronObject = latest;
    }
}
