using Raylib_cs;
using Tovak.Desktop.Drawing;
using Tovak.Replay;
using Tovak.Text;

namespace Tovak.Desktop.Comforts;

/// <summary>
/// A replay shown in the window in place of the game: it starts from a file or from the run just kept, follows the
/// recorded screen size, and when the watcher leaves, the game comes back as it was.
/// </summary>
internal sealed class ReplayWindow(GameSession session, Tovak.Engine.Audio.IAudioOutput audio, PixelFont font, TextWriter errors, TextWriter output)
{
    private bool told;
    private readonly ReplayControls controls = new(font);
    private ReplayWatch? watch;
    private RunSnapshot? held;
    private (int w, int h) followed;

    public bool Active => watch is not null;
    public ReplayWatch? Watch => watch;

    public void Start(ReplayFile file)
    {
        // The replay shares the game's class-wide values; the game's own are put back afterwards.
        held = RunSnapshot.Capture(session.Engine);
        watch = new ReplayWatch(session.StartReplay(file, audio));
        followed = (0, 0);
        told = false;
    }

    /// <summary>Reads the watcher's keys and plays this shown frame's share of the replay.</summary>
    public void Frame()
    {
        if (watch is null) return;
        controls.Read(watch);
        try
        {
            watch.Advance();
        }
        catch (ReplayException e)
        {
            errors.WriteLine(Tovak.Engine.Content.OneLine.Of("tovak: replay: " + e.Message));
            watch.Leave();
        }
        if (watch.Over && !told)
        {
            // One line for whoever checks a run: the same summary as --headless --replay prints.
            told = true;
            var problem = ReplayCheck.Verdict(watch.Playback);
            if (problem is null) output.WriteLine(Headless.HeadlessRunner.Summary(watch.Engine, watch.Playback.Frames));
            else errors.WriteLine(Tovak.Engine.Content.OneLine.Of("tovak: replay: " + problem));
        }
        if (watch.Left)
        {
            Stop();
            return;
        }
        FollowScreen(watch.Engine.Screen.width, watch.Engine.Screen.height);
    }

    public void Draw(FrameRenderer renderer, int width, int height)
    {
        if (watch is null) return;
        renderer.Draw(watch.Engine);
        controls.Draw(watch, width, height, renderer.Banner?.Placement(width, height));
    }

    private void Stop()
    {
        watch = null;
        held?.RestoreClassWide();
        held = null;
        // Keys that left the replay are not the game's.
        while (Raylib.GetKeyPressed() != 0) { }
    }

    // The run was laid out for its screen; the window takes that size while it plays, unless it fills the screen.
    private void FollowScreen(int w, int h)
    {
        if ((w, h) == followed) return;
        followed = (w, h);
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen()) return;
        if (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h) Raylib.SetWindowSize(w, h);
    }
}
