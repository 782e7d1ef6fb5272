namespace Tovak.Game.World;

/// <summary>One cell of the level table: whether a spawner runs and the numbers it is given.</summary>
public readonly struct SpawnerCell(bool on, float rangeStartSpeed, float instantiateSpeed, float startDelay, int clone, float distClone)
{
    public bool On { get; } = on;
    public float RangeStartSpeed { get; } = rangeStartSpeed;
    public float instantiateSpeed { get; } = instantiateSpeed;
    public float startDelay { get; } = startDelay;
    public int Clone { get; } = clone;
    public float DistClone { get; } = distClone;
}
