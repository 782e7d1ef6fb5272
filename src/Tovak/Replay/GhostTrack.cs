using Tovak.Engine.Audio;

namespace Tovak.Replay;

/// <summary>
/// Where the hero was, in height, every <see cref="Every"/> game seconds of a run until he fell: what the ghost of a
/// day's best run is drawn from. Kept at the end of the run's replay, in hundredths of a unit.
/// </summary>
internal sealed class GhostTrack(float[] heights)
{
    public const float Every = 0.05f;
    public const int Scale = 100;

    public static readonly GhostTrack Empty = new([]);

    public int Count => heights.Length;

    public ReadOnlySpan<float> Heights => heights;

    /// <summary>The hero's height at a time since the run began; null once the track has ended.</summary>
    public float? HeightAt(float seconds)
    {
        if (seconds < 0) return null;
        float at = seconds / Every;
        int i = (int)at;
        if (i + 1 >= heights.Length) return i < heights.Length ? heights[i] : null;
        float f = at - i;
        return heights[i] + (heights[i + 1] - heights[i]) * f;
    }

    public void WriteTo(ByteWriter w) => Write(w, heights);

    public static void Write(ByteWriter w, ReadOnlySpan<float> heights)
    {
        w.VarUInt((ulong)heights.Length);
        long last = 0;
        foreach (var h in heights)
        {
            long q = (long)MathF.Round(h * Scale);
            w.VarInt(q - last);
            last = q;
        }
    }

    /// <exception cref="ReplayException">Damaged.</exception>
    public static GhostTrack ReadFrom(ref ByteReader r)
    {
        int n = r.Count(ReplayFormat.MaxFrames, "ghost samples");
        if (n == 0) return Empty;
        // Each sample takes a byte at least: a count past the file's end is refused before room is made for it.
        if (n > r.Remaining) throw ByteReader.Damaged("the ghost runs past the file's end");
        var heights = new float[n];
        long q = 0;
        for (int i = 0; i < n; i++)
        {
            q += r.VarInt();
            if (q is < -100_000 or > 100_000) throw ByteReader.Damaged("the ghost leaves the world");
            heights[i] = q / (float)Scale;
        }
        return new GhostTrack(heights);
    }
}

/// <summary>Samples the hero's height as a run is played, into a buffer made up front.</summary>
internal sealed class GhostSampler
{
    private float[] heights = new float[4096];
    private int count;
    private float next;

    public void Begin()
    {
        count = 0;
        next = 0;
    }

    public void Sample(float seconds, float height)
    {
        while (seconds >= next)
        {
            if (count == heights.Length) Array.Resize(ref heights, heights.Length * 2);
            heights[count++] = height;
            next += GhostTrack.Every;
        }
    }

    /// <summary>The samples so far, in the sampler's own buffer: until the next run begins.</summary>
    public ReadOnlySpan<float> Heights => heights.AsSpan(0, count);

    public GhostTrack Track() => count == 0 ? GhostTrack.Empty : new GhostTrack(heights[..count]);
}
