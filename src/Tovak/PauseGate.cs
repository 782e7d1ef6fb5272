namespace Tovak;

/// <summary>
/// Holds the engine's frames while the game is paused: nothing in the game advances, its time scale is left alone,
/// and the first frame after a resume is an ordinary frame. Pauses on request and when the window loses focus.
/// </summary>
internal sealed class PauseGate
{
    // Unknown until the first report: a window that never had focus (a bare X server) is never paused for it.
    private bool? focused;

    public bool Paused { get; private set; }

    public void Toggle() => Paused = !Paused;

    public void Resume() => Paused = false;

    /// <summary>Called every frame with the window's focus; only a loss pauses, and coming back waits for the player.</summary>
    public void Focus(bool hasFocus)
    {
        if (focused == true && !hasFocus) Paused = true;
        focused = hasFocus;
    }

    /// <summary>Runs one engine frame of the given real seconds unless paused; true when it ran.</summary>
    public bool Frame(Engine.Engine engine, double realSeconds)
    {
        if (Paused) return false;
        engine.Frame(realSeconds);
        return true;
    }
}
