namespace Tovak.Replay;

/// <summary>A whole replay: who made it, where the run began, its frames, and how it ended.</summary>
internal sealed record ReplayFile(string Version, ulong Content, RunSnapshot Start, byte[] Frames, RunSummary End, GhostTrack Ghost)
{
    public byte[] ToBytes()
    {
        var w = new ByteWriter(Frames.Length + 1024);
        w.Bytes(ReplayFormat.Magic);
        w.U16(ReplayFormat.Format);
        w.Text(Version);
        w.I64((long)Content);
        Start.WriteTo(w);
        w.VarUInt((ulong)Frames.Length);
        w.Bytes(Frames);
        w.VarUInt((ulong)End.Frames);
        w.I32(End.Score);
        w.I32(End.Level);
        w.Text(End.EndScene);
        Ghost.WriteTo(w);
        w.U32(Crc32.Of(w.Written));
        return w.Written.ToArray();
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

    /// <summary>Reads a replay file from disk, refusing one larger than a replay can be before reading it.</summary>
    /// <exception cref="ReplayException">Unreadable, or refused as <see cref="Parse"/> says.</exception>
    public static ReplayFile Load(string path, string version, ulong content)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayException("no such file");
            if (info.Length > ReplayFormat.MaxFileBytes) throw new ReplayException($"larger than the {ReplayFormat.MaxFileBytes >> 20} MB a replay may be");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException("cannot read it (" + e.Message + ")");
        }
        return Parse(bytes, version, content);
    }
}
