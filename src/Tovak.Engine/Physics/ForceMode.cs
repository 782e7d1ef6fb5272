namespace Tovak.Engine.Physics;

public enum ForceMode
{
    /// <summary>Force x fixed step / mass, added at the next physics step.</summary>
    Force,
    /// <summary>Momentum change: impulse / mass.</summary>
    Impulse,
    /// <summary>Velocity change, ignoring mass.</summary>
    VelocityChange,
    /// <summary>Acceleration x fixed step, ignoring mass.</summary>
    Acceleration,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotation = 8,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
}
