/*
 * Holds the physics settings, preset to defaults, and lets a reader overwrite them one JSON member
 * at a time.
 */
using System.Numerics;
using System.Text.Json;

namespace Tovak.Engine.Content;

/// <summary>Project-wide physics settings from content/project.json.</summary>
public sealed class ProjectSettings
{
    /// <summary>Game seconds of one physics step when content names none.</summary>
    public const float DefaultFixedStep = 0.02f;
    public const float MinFixedStep = 0.001f, MaxFixedStep = 0.1f;
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    public Vector3 gravity = DefaultGravity;
    public float fixedStep = DefaultFixedStep;

    /// <summary>
    /// Returns false for a name it doesn't know and leaves the error to the caller. Keys come from
    /// nameof, so renaming a field also changes the accepted JSON key.
    /// </summary>
    internal static bool Set(ProjectSettings s, string member, JsonElement e, ValueReader r, string at)
    {
        switch (member)
        {
            case nameof(gravity): s.gravity = r.Vector3(e, at); return true;
            case nameof(fixedStep): s.fixedStep = r.Single(e, at); return true;
            default: return false;
        }
    }
}
