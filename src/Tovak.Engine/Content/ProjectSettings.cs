using System.Numerics;

namespace Tovak.Engine;

/// <summary>Project-wide physics settings from content/project.json.</summary>
public sealed class ProjectSettings
{
    public Vector3 gravity = new(0, -9.81f, 0);
    public float fixedStep = 0.02f;
}
