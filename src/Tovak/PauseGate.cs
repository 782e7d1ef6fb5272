namespace Tovak;

/// <summary>
/// Holds the engine's frames while the game is paused: nothing in the game advances, its time scale is left alone,
/// and the first frame after a resume is an ordinary frame. Pauses on request and when the window loses focus.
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

    /// <summary>Runs one frame of the game of the given real seconds unless paused; true when it ran.</summary>
    public bool Frame(GameSession session, double realSeconds)
    {
        if (Paused) return false;
        session.Frame(realSeconds);
        return true;
    }
}
