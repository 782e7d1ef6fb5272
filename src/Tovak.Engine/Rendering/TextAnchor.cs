namespace Tovak.Engine.Rendering;

/// <summary>Which point of a text block sits on its anchor.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
