namespace Tovak;

/// <summary>
/// Pauses the game on request and when the window loses focus: the engine then holds its frames (nothing in the
/// game advances, its time scale is left alone) and runs only its pause menu. The pause menu can resume the game
/// itself; the gate follows. The first frame after a resume is an ordinary frame.
/// </summary>
internal sealed class PauseGate
{
    /// <summary>Frames of steady focus before losing it pauses: a window that flickers as it opens is not paused.</summary>
    public const int SettleFrames = 30;

    private readonly bool followFocus;
    private int focusedFor;

    /// <param name="followFocus">False for runs a tool drives (a set number of frames), which nobody watches for focus.</param>
    public PauseGate(bool followFocus = true) => this.followFocus = followFocus;

    public bool Paused { get; private set; }

    public void Toggle() => Paused = !Paused;

    /// <summary>Called every frame with the window's focus; a loss after steady focus pauses, and coming back waits for the player.</summary>
    public void Focus(bool hasFocus)
    {
        if (!followFocus) return;
        if (hasFocus)
        {
            focusedFor++;
            return;
        }
        if (focusedFor >= SettleFrames) Paused = true;
        focusedFor = 0;
    }

    /// <summary>The window is about to change (fullscreen on or off): the focus may flicker, so wait for it to settle again.</summary>
    public void Unsettle() => focusedFor = 0;

    /// <summary>Runs one frame of the given real seconds, a held one while paused; true when the game advanced.</summary>
    public bool Frame(GameSession session, double realSeconds)
    {
        var engine = session.Engine;
        engine.Paused = Paused;
        session.Frame(realSeconds);
        bool advanced = !Paused;
        // The pause menu may have resumed (or the game paused itself) during the frame.
        Paused = engine.Paused;
        return advanced;
    }
}
