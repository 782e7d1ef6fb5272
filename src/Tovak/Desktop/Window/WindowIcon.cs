using Raylib_cs;
using Texture2D = Tovak.Engine.Rendering.Texture2D;

namespace Tovak.Desktop.Window;

/// <summary>The window's icon, from the "icon" picture in the art.</summary>
internal static class WindowIcon
{
    public const string Name = "icon";

    public static unsafe void Set(IReadOnlyDictionary<string, Texture2D> art)
    {
        if (!art.TryGetValue(Name, out var icon)) return;
        // The window copies the pixels, so pinning them for the call is enough.
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.width,
                Height = icon.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
