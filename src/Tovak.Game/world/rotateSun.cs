using Tovak.Engine.Core;


namespace Tovak.Game.World;

/// <summary>Turns the sun about its own z axis by a fixed angle each frame, whatever the frame time.</summary>
public class rotateSun : Behaviour
{
    public const float DegreesPerFrame = 0.5f;

    public override void Update() => transform.Rotate(0f, 0f, DegreesPerFrame);
}
