using Tovak.Desktop.Input;


namespace Tovak;

/// <summary>
/// The frames behind one frame the window shows. A frame that ends in a scene load is not shown: the new scene's
/// first frame (its starts, its layout, the GUI it draws) runs at once on the input the last one left, so the
/// first picture of a scene is laid out as every later one and no GUI of the old scene lies over it.
/// </summary>
internal static class ShownFrame
{
    /// <summary>A scene that loads another at once (a loading picture) is passed through, up to this many times.</summary>
    public const int SettleFrames = 3;

    public static void Run(GameSession session, PauseGate gate, RepeatableInput input, double seconds)
    {
        var scenes = session.Engine.Scenes;
        long loads = scenes.LoadCount;
        gate.Frame(session, seconds);
        for (int again = 0; again < SettleFrames && scenes.LoadCount != loads && !gate.Paused; again++)
        {
            loads = scenes.LoadCount;
            input.RepeatNext = true;
            gate.Frame(session, seconds);
        }
    }
}
