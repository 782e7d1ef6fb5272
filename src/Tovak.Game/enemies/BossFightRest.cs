using Tovak.Engine.Core;
using Tovak.Game.Run;
using Tovak.Game.World;


namespace Tovak.Game.Enemies;

/// <summary>
/// Stops the spawner on its object once the boss fight begins. The level table stops every enemy spawner
/// it knows at the boss's level; the flyers' spawner stands outside the table, so it carries one of these.
/// Nothing starts it again: the fight ends with the scene.
/// </summary>
public class BossFightRest : Behaviour
{
    public int bossLevel = 6;

    private Generator? spawner;

    public override void Start() => spawner = GetComponent<Generator>();

    public override void Update()
    {
        if (spawner != null && spawner.enabled && Level.level >= bossLevel) spawner.enabled = false;
    }
}
