using Tovak.Engine.Platform;


namespace Tovak.Game.Settings;

/// <summary>
/// The player's own choices, stored beside the bests: music and effects volume in percent, fullscreen on or off,
/// the sound muted or not.
/// A key never written reads as its default, so a first launch sounds right.
/// </summary>
public static class PlayerSettings
{
    public const string musicVolume = "musicVolume";
    public const string effectsVolume = "effectsVolume";
    public const string fullscreen = "fullscreen";
    public const string muted = "muted";

    public const int DefaultMusic = 60;
    public const int DefaultEffects = 90;
    /// <summary>One press of a volume button.</summary>
    public const int VolumeStep = 10;

    public static int Music(StoredSettings s) => Percent(s, musicVolume, DefaultMusic);
    public static int Effects(StoredSettings s) => Percent(s, effectsVolume, DefaultEffects);
    public static bool Fullscreen(StoredSettings s) => s.GetInt(fullscreen) != 0;
    public static bool Muted(StoredSettings s) => s.GetInt(muted) != 0;

    public static void SetMusic(StoredSettings s, int percent) => s.SetInt(musicVolume, Math.Clamp(percent, 0, 100));
    public static void SetEffects(StoredSettings s, int percent) => s.SetInt(effectsVolume, Math.Clamp(percent, 0, 100));
    public static void SetFullscreen(StoredSettings s, bool on) => s.SetInt(fullscreen, on ? 1 : 0);
    public static void SetMuted(StoredSettings s, bool on) => s.SetInt(muted, on ? 1 : 0);

    // A hand-edited file may hold anything; a volume outside 0-100 is read as the nearest end.
    private static int Percent(StoredSettings s, string key, int fallback) => s.HasKey(key) ? Math.Clamp(s.GetInt(key), 0, 100) : fallback;
}
