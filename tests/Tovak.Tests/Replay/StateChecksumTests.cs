using Tovak.Replay;

namespace Tovak.Tests.Replay;

public class StateChecksumTests
{
    // The short paths for small and positive values must fold exactly as the plain byte loop does:
    // every recorded replay's checkpoints depend on it.
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(255L)]
    [InlineData(256L)]
    [InlineData(0x7FFF_FFFFL)]
    [InlineData(0x1_0000_0000L)]
    [InlineData(-1L)]
    [InlineData(-1082130432L)] // the bits of -1f, sign-extended
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void Mixing_a_value_is_FNV_over_its_eight_bytes(long value)
    {
        foreach (uint start in new uint[] { 2166136261, 0, 0xDEADBEEF })
        {
            uint expected = start;
            for (int i = 0; i < 8; i++) expected = (expected ^ (byte)(value >> (i * 8))) * 16777619;
            uint h = start;
            StateChecksum.Mix(ref h, value);
            Assert.Equal(expected, h);
        }
    }
}
