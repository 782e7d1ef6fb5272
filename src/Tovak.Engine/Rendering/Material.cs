using System.Numerics;

namespace Tovak.Engine.Rendering;

/// <summary>How a surface is drawn: a main texture with offset and scale, and a colour.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";

    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    public Color color = Color.white;

    public Material Clone() => (Material)MemberwiseClone();

    internal Material CopyFrom(Material other)
    {
        mainTexture = other.mainTexture;
        mainTextureOffset = other.mainTextureOffset;
        mainTextureScale = other.mainTextureScale;
        color = other.color;
        return this;
    }

    /// <summary>"_Color" and its display name "Main Color" both name the main colour.</summary>
    public void SetColor(string property, Color value)
    {
        if (property is "_Color" or "Main Color") color = value;
    }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTex) mainTextureOffset = offset;
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTex) mainTextureScale = scale;
    }
}
