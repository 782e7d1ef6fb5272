using Raylib_cs;
using Tovak.Desktop.Audio;
using Tovak.Engine.Input;
using Tovak.Engine.Platform;
using Tovak.Game.Actions;
using Tovak.Game.Settings;
using Tovak.Game;

namespace Tovak.Desktop.Comforts;

/// <summary>
/// What a desktop player expects around the game, none of it touching the game's rules: the pause action (P, a pad's
/// Back) pauses and resumes, losing focus pauses, the mute action (M) mutes, F11 or Alt+Enter toggles fullscreen. Volumes, mute and
/// fullscreen follow the stored settings every frame, so the settings screen and the keys agree and a mute lasts.
/// </summary>
internal sealed class DesktopComforts
{
    private readonly StoredSettings settings;
    private readonly RaylibAudio audio;
    private readonly MusicPlayer music;
    private bool fullscreen;
    private bool storedFullscreen;

    public DesktopComforts(StoredSettings settings, RaylibAudio audio, MusicPlayer music, bool launchFullscreen, bool followFocus)
    {
        Gate = new PauseGate(followFocus);
        this.settings = settings;
        this.audio = audio;
        this.music = music;
        storedFullscreen = PlayerSettings.Fullscreen(settings);
        // --fullscreen is for this launch; only the player's own choice is stored.
        if (launchFullscreen || storedFullscreen) SetFullscreen(true);
    }

    public PauseGate Gate { get; }
    private bool mutedNow;

    public bool Muted => PlayerSettings.Muted(settings);

    /// <summary>
    /// Reads the window's own actions (pause and mute, on the keys and pad buttons the player gave them) and applies
    /// the settings; runs before each frame. While the game waits for a key or button to bind, they are the game's.
    /// <paramref name="windowKey"/> is F11 or Alt+Enter this frame.
    /// </summary>
    public void BeforeFrame(ActionMap actions, bool gameTakesKeys = false, bool windowKey = false)
    {
        if (!gameTakesKeys && actions.Down((int)GameAction.Pause)) Gate.Toggle();
        Gate.Focus(Raylib.IsWindowFocused());
        if (!gameTakesKeys && actions.Down((int)GameAction.Mute)) PlayerSettings.SetMuted(settings, !Muted);
        if (Muted != mutedNow)
        {
            mutedNow = Muted;
            Raylib.SetMasterVolume(mutedNow ? 0f : 1f);
        }
        if (windowKey) PlayerSettings.SetFullscreen(settings, !fullscreen);

        bool stored = PlayerSettings.Fullscreen(settings);
        if (stored != storedFullscreen)
        {
            storedFullscreen = stored;
            if (stored != fullscreen) SetFullscreen(stored);
        }
        audio.EffectsVolume = PlayerSettings.Effects(settings) / 100f;
        music.Update(PlayerSettings.Music(settings) / 100f, Gate.Paused);
    }

    private void SetFullscreen(bool on)
    {
        // A borderless window, not a video mode change: ToggleFullscreen misbehaves on Linux.
        Gate.Unsettle();
        Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
    }
}
