using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Tovak.Engine.Rendering.Texture2D;

namespace Tovak.Desktop.Drawing;

/// <summary>GPU copies of the game's textures, uploaded on first use and kept until the window closes.</summary>
internal sealed class TextureCache : IDisposable
{
    // Room for every picture the game has, so a kind seen for the first time mid-run grows nothing.
    private readonly Dictionary<Texture2D, RlTexture> uploaded = new(capacity: 256);
    private Texture2D? last;
    private RlTexture lastGpu;

    public int Count => uploaded.Count;

    public RlTexture Get(Texture2D texture)
    {
        // Runs of the same texture are common (tiles, coins): skip the lookup.
        if (ReferenceEquals(texture, last)) return lastGpu;
        if (!uploaded.TryGetValue(texture, out var gpu))
        {
            gpu = Upload(texture);
            uploaded.Add(texture, gpu);
        }
        last = texture;
        lastGpu = gpu;
        return gpu;
    }

    private static unsafe RlTexture Upload(Texture2D texture)
    {
        RlTexture gpu;
        // The upload copies the pixels, so pinning for the call is enough; the bytes stay ours.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        // Repeat lets a material scroll its texture offset.
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
        last = null;
    }
}
