using Tovak.Engine.Platform;


namespace Tovak.Game.Settings;

/// <summary>The player's choice of screen shake and flashes: stored 1 on, 0 off; on until chosen otherwise.</summary>
public static class EffectSettings
{
    public const string screenShake = "screenShake";
    public const string flashes = "flashes";

    public static bool ScreenShake(StoredSettings settings) => On(settings, screenShake);
    public static bool Flashes(StoredSettings settings) => On(settings, flashes);

    private static bool On(StoredSettings settings, string key) => !settings.HasKey(key) || settings.GetInt(key) != 0;
}
