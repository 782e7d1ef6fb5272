namespace Tovak.Engine;

/// <summary>A mistake in a content file: names the file, the place in it and what was expected.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string place, string problem)
        : base(string.IsNullOrEmpty(place) ? $"{file}: {problem}" : $"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    public string File { get; }
    public string Place { get; }
    public string Problem { get; }
}
