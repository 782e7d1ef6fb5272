namespace Tovak.Game.Ads;

/// <summary>Where a banner stands: along the top or the bottom edge of the screen, centred.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner's size in pixels.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>What is asked of the ad network with a load; the game asks for nothing in particular.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
