/*
 * Picks the per-user folder rules; values other than Windows and OSX ones follow XDG.
 */
namespace Tovak.Engine.Platform;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    WindowsEditor,
    LinuxEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
}
