namespace Tovak.Engine.Platform;

/// <summary>
/// A JSON number's text as a 32-bit integer when it is exactly one, however it is written: an editor or another
/// tool may write 4000 as <c>4000.0</c> or <c>4e3</c>, and a stored best must not be dropped for that.
/// </summary>
internal static class WholeNumber
{
    // An int has at most ten significant digits.
    private const int MostDigits = 10;

    public static bool TryParse(ReadOnlySpan<byte> text, out int value)
    {
        value = 0;
        int at = 0;
        bool negative = text.Length > 0 && text[0] == '-';
        if (negative) at++;
        var digits = new Digits();
        int start = at;
        for (; at < text.Length && IsDigit(text[at]); at++) digits.Add(text[at]);
        if (at == start) return false;
        long exponent = 0;
        if (at < text.Length && text[at] == '.')
        {
            int first = ++at;
            for (; at < text.Length && IsDigit(text[at]); at++, exponent--) digits.Add(text[at]);
            if (at == first) return false;
        }
        if (at < text.Length && (text[at] == 'e' || text[at] == 'E'))
        {
            at++;
            bool down = at < text.Length && text[at] == '-';
            if (at < text.Length && (text[at] == '-' || text[at] == '+')) at++;
            int first = at;
            long written = 0;
            // Past this any nonzero value is far outside the range, or far from whole, anyway.
            for (; at < text.Length && IsDigit(text[at]); at++) written = Math.Min(written * 10 + (text[at] - '0'), 1_000_000);
            if (at == first) return false;
            exponent += down ? -written : written;
        }
        if (at != text.Length) return false;
        if (digits.Count == 0) return true; // zero, however written
        if (digits.TooMany) return false;
        // Trailing zeros are whole tens.
        exponent += digits.TrailingZeros;
        if (exponent < 0 || digits.Count + exponent > MostDigits) return false;
        long whole = digits.Value;
        for (long i = 0; i < exponent; i++) whole *= 10;
        if (negative) whole = -whole;
        if (whole is < int.MinValue or > int.MaxValue) return false;
        value = (int)whole;
        return true;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    /// <summary>The significant digits seen so far, without leading zeros; zeros after the last other digit are counted apart.</summary>
    private struct Digits
    {
        public long Value;
        public int Count;
        public int TrailingZeros;
        public bool TooMany;

        public void Add(byte digit)
        {
            if (digit == '0')
            {
                if (Count > 0) TrailingZeros++;
                return;
            }
            // Zeros between other digits are digits after all.
            for (; TrailingZeros > 0; TrailingZeros--) Push(0);
            Push(digit - '0');
        }

        private void Push(int d)
        {
            if (Count == MostDigits)
            {
                TooMany = true;
                return;
            }
            Value = Value * 10 + d;
            Count++;
        }
    }
}
