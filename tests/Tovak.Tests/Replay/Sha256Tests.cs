/*
 * Checks the project's own Sha256 against fixed digests and against the system's SHA256 over the
 * same bytes, with the input whole or cut into pieces. Each of these checks makes a new Sha256,
 * feeds it through Append and reads the digest once with Finish. The last test rebuilds the
 * content fingerprint with the system's hash, which holds ContentFingerprint.Of to its file order
 * and name format as well.
 */
using System.Security.Cryptography;
using System.Text;
using Tovak.Engine.Content;
using Tovak.Replay;

namespace Tovak.Tests.Replay;

/// <summary>The fingerprint's own SHA-256 gives the standard's digests, however its input is cut.</summary>
public class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("abcdefghbcdefghicdefghijdefghijkefghijklfghijklmghijklmnhijklmnoijklmnopjklmnopqklmnopqrlmnopqrsmnopqrstnopqrstu",
        "cf5b16a778af8380036ce59e7b0492370b249b11e8f07a51afac45037afee9d1")]
    public void The_published_test_vectors(string text, string digest)
    {
        var sha = new Sha256();
        sha.Append(Encoding.ASCII.GetBytes(text));
        Assert.Equal(digest, Convert.ToHexStringLower(sha.Finish()));
    }

    [Fact]
    public void A_million_a_in_uneven_pieces()
    {
        var sha = new Sha256();
        var a = Enumerable.Repeat((byte)'a', 1_000_000).ToArray();
        int at = 0;
        // Pieces run 1, 8, 57, 7, 50, 89 and so on; the remainder plus one keeps each between 1
        // and 131, so the loop always advances.
        for (int piece = 1; at < a.Length; piece = piece * 7 % 131 + 1)
        {
            int n = Math.Min(piece, a.Length - at);
            sha.Append(a.AsSpan(at, n));
            at += n;
        }
        Assert.Equal("cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0", Convert.ToHexStringLower(sha.Finish()));
    }

    [Fact]
    public void Every_length_around_the_block_edges_matches_the_system_hash()
    {
        var data = Enumerable.Range(0, 300).Select(i => (byte)(i * 31)).ToArray();
        // Each length from 0 to 300 goes in as two halves: 129, for instance, as 64 and then 65
        // bytes.
        for (int n = 0; n <= data.Length; n++)
        {
            var sha = new Sha256();
            sha.Append(data.AsSpan(0, n / 2));
            sha.Append(data.AsSpan(n / 2, n - n / 2));
            Assert.Equal(SHA256.HashData(data.AsSpan(0, n)), sha.Finish());
        }
    }

    [Fact]
    public void The_real_content_keeps_the_fingerprint_its_replays_were_recorded_with()
    {
        // What the fingerprint was with the system's SHA-256: recorded replays must still match.
        var root = ContentLibrary.LocateDefault();
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Ordinal order and forward slashes keep the hashed sequence free of culture and path
        // separator; renaming a file changes the result even if its bytes stay the same.
        foreach (var (name, path) in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (name: Path.GetRelativePath(root, f).Replace('\\', '/'), path: f)).OrderBy(f => f.name, StringComparer.Ordinal))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            sha.AppendData(File.ReadAllBytes(path));
        }
        // Only the first eight of the 32 digest bytes make up the fingerprint.
        Assert.Equal(BitConverter.ToUInt64(sha.GetHashAndReset(), 0), ContentFingerprint.Of(root));
    }
}
