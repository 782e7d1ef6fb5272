/*
 * Names the platforms; StoredSettings.DefaultDirectoryFor gives those neither Windows nor OSX the
 * XDG folder rules.
 */
namespace Tovak.Engine;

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
