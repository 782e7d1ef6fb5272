using System.Numerics;

namespace Tovak.Engine;

/// <summary>Project-wide physics settings from content/project.json.</summary>
public sealed class ProjectSettings
{
    /// <summary>Game seconds of one physics step when content names none.</summary>
    public const float DefaultFixedStep = 0.02f;
    public const float MinFixedStep = 0.001f, MaxFixedStep = 0.1f;
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    public Vector3 gravity = DefaultGravity;
    public float fixedStep = DefaultFixedStep;
}
