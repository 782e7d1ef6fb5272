using System.Numerics;

namespace Tovak.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen; the position is in pixels from the bottom-left corner, y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
