namespace Tovak.Engine.Platform;

/// <summary>The drawable area in pixels; the host updates it when the window changes.</summary>
public sealed class ScreenInfo
{
    public int width { get; internal set; }
    public int height { get; internal set; }

    public ScreenInfo(int width, int height) => Resize(width, height);

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
