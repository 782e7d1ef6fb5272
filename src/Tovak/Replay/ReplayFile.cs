namespace Tovak.Replay;

/// <summary>A whole replay: who made it, where the run began, its frames, and how it ended.</summary>
internal sealed record ReplayFile(string Version, ulong Content, RunSnapshot Start, byte[] Frames, RunSummary End, GhostTrack Ghost)
{
    /// <summary>
    /// Why the replay cannot be written so that it reads back, under the limits <see cref="Parse"/> keeps; null when
    /// it can. The run's own recording keeps to them except for what outside input decides (the stored settings).
    /// </summary>
    public string? Unwritable() => Unwritable(Version, Start, End, Ghost.Count);

    /// <summary><see cref="Unwritable()"/> for a replay not yet put together (the recorder's, written from its buffers).</summary>
    public static string? Unwritable(string version, RunSnapshot start, RunSummary end, int ghostSamples)
    {
        if (start.Settings.Length > ReplayFormat.MaxSettings) return $"the stored settings hold {start.Settings.Length} keys, more than the {ReplayFormat.MaxSettings} a replay holds";
        foreach (var (key, _) in start.Settings)
        {
            if (TooLong(key) is { } why) return why;
        }
        if ((TooLong(version) ?? TooLong(start.Scene) ?? TooLong(start.Daily ?? "") ?? TooLong(start.Assists ?? "") ?? TooLong(end.EndScene)) is { } said) return said;
        if (start.Presses.StaleFingers.Length > ReplayFormat.MaxTouches || start.Presses.FingersGone.Length > ReplayFormat.MaxTouches) return "more fingers than a replay holds";
        if (end.Frames > ReplayFormat.MaxFrames || ghostSamples > ReplayFormat.MaxFrames) return $"more than the {ReplayFormat.MaxFrames} frames a replay holds";
        return null;
    }

    private static string? TooLong(string text) => ReplayFormat.Fits(text) ? null : $"the name '{text}' is longer than the {ReplayFormat.MaxText} bytes a replay holds";

    /// <exception cref="ArgumentException">The replay is <see cref="Unwritable()"/>.</exception>
    public byte[] ToBytes()
    {
        var w = new ByteWriter(Frames.Length + 1024);
        Write(w, Version, Content, Start, Frames, End, Ghost.Heights);
        return w.Written.ToArray();
    }

    /// <summary>Appends a whole replay file; <see cref="ToBytes"/> and the recorder's reused buffer both write through it.</summary>
    /// <exception cref="ArgumentException">The replay is <see cref="Unwritable(string, RunSnapshot, RunSummary, int)"/>.</exception>
    public static void Write(ByteWriter w, string version, ulong content, RunSnapshot start, ReadOnlySpan<byte> frames, RunSummary end, ReadOnlySpan<float> ghost)
    {
        int from = w.Length;
        w.Bytes(ReplayFormat.Magic);
        w.U16(ReplayFormat.Format);
        w.Text(version);
        w.I64((long)content);
        start.WriteTo(w);
        w.VarUInt((ulong)frames.Length);
        w.Bytes(frames);
        w.VarUInt((ulong)end.Frames);
        w.I32(end.Score);
        w.I32(end.Level);
        w.Text(end.EndScene);
        GhostTrack.Write(w, ghost);
        w.U32(Crc32.Of(w.Written[from..]));
    }

    /// <summary>Reads a replay and checks it was made by this program with this content (null: either will do, for tests).</summary>
    /// <exception cref="ReplayException">Another version, other content, or a damaged file; one line.</exception>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes, string? version, ulong? content)
    {
        var r = new ByteReader(bytes);
        if (bytes.Length < ReplayFormat.Magic.Length || !bytes[..ReplayFormat.Magic.Length].SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayException("not a replay file");
        }
        if (bytes.Length > ReplayFormat.MaxFileBytes) throw new ReplayException($"larger than the {ReplayFormat.MaxFileBytes >> 20} MB a replay may be");
        r.Bytes(ReplayFormat.Magic.Length);
        int format = r.U16();
        if (format != ReplayFormat.Format) throw new ReplayException($"replay format {format}; this program reads format {ReplayFormat.Format}");
        if (bytes.Length < 4 || Crc32.Of(bytes[..^4]) != System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            throw ByteReader.Damaged("its checksum does not match");
        }
        var made = r.Text();
        if (version is not null && made != version) throw new ReplayException($"recorded by version {made}; this is version {version}");
        var madeWith = (ulong)r.I64();
        if (content is not null && madeWith != content) throw new ReplayException($"recorded with other content ({madeWith:x16}; this content is {content:x16})");
        var start = RunSnapshot.ReadFrom(ref r);
        int length = r.Count(ReplayFormat.MaxFileBytes, "bytes of frames");
        var frames = r.Bytes(length).ToArray();
        int count = r.Count(ReplayFormat.MaxFrames, "frames");
        var end = new RunSummary(count, r.I32(), r.I32(), r.Text());
        var ghost = GhostTrack.ReadFrom(ref r);
        r.U32();
        if (!r.AtEnd) throw ByteReader.Damaged("bytes after the end");
        return new ReplayFile(made, madeWith, start, frames, end, ghost);
    }

    /// <summary>What the replay names that the content must hold, checked before it is played (see <see cref="RunSnapshot.Check"/>).</summary>
    /// <exception cref="ReplayException">It names a scene the content does not have, or a start no run has.</exception>
    public void Check(Func<string, bool> isScene)
    {
        Start.Check(isScene);
        if (!isScene(End.EndScene)) throw new ReplayException($"not a run this program could have recorded: it ends in '{End.EndScene}', which is not a scene of this content");
    }

    /// <summary>Reads a replay file from disk, refusing one larger than a replay can be before reading it.</summary>
    /// <exception cref="ReplayException">Unreadable, or refused as <see cref="Parse"/> says.</exception>
    public static ReplayFile Load(string path, string version, ulong content)
    {
        // Only a regular file, read no further than a replay may be: a pipe or /dev/stdin fed slowly would hold the
        // program, and /dev/zero never ends.
        var bytes = Tovak.Engine.Platform.RegularFile.Read(path, ReplayFormat.MaxFileBytes, "a replay", out var problem) ?? throw new ReplayException(problem);
        return Parse(bytes, version, content);
    }
}
