using System.Numerics;

namespace Tovak.Engine;

/// <summary>Project-wide physics settings from content/project.json.</summary>
public sealed class ProjectSettings
{
    public Vector3 gravity = new(0, -9.81f, 0);
    public const float MinFixedStep = 0.001f, MaxFixedStep = 0.1f;

    public float fixedStep = 0.02f;
}
