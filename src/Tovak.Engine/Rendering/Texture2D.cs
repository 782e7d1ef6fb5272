namespace Tovak.Engine.Rendering;

/// <summary>An image made at start-up from pixel art: RGBA bytes, rows from the top.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture '{name}': {rgba.Length} bytes for {width}x{height}");
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = rgba;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }

    public override string ToString() => name;
}
