namespace Tovak.Engine.Platform;

/// <summary>The build's text settings (links, advert identifiers); a missing key reads as empty text.</summary>
public sealed class BuildSettings
{
    private readonly IReadOnlyDictionary<string, string> values;

    public BuildSettings(IReadOnlyDictionary<string, string>? values = null) =>
        this.values = values ?? new Dictionary<string, string>();

    public string Get(string key) => values.TryGetValue(key, out var v) ? v : "";
}
