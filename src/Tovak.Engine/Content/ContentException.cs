namespace Tovak.Engine.Content;

/// <summary>A mistake in a content file: names the file, the place in it and what was expected.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem)
        // Names and values come from the files, so the line is made printable and cut short.
        : base(OneLine.Of(string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}", MaxMessage))
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    private const int MaxMessage = 600;

    public string File { get; }
    public string Place { get; }
    public string Problem { get; }
}
