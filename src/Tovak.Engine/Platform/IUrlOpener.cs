namespace Tovak.Engine.Platform;

/// <summary>Hands a checked URL to the system's browser, dialler or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>True when the link was handed to a system program; false when it was refused or nothing could take it.</summary>
    bool Open(string url);
}
