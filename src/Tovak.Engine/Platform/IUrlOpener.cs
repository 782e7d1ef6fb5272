namespace Tovak.Engine;

/// <summary>Hands a checked URL to the system's browser, dialler or mail program.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
