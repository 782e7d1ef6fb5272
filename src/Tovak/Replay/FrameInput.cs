using System.Numerics;
using Tovak.Engine.Core;
using Tovak.Engine.Input;

namespace Tovak.Replay;

/// <summary>Everything that reaches the simulation in one frame: its length, the screen, keys, pointer and touches. Reused.</summary>
internal sealed class FrameInput
{
    public double Seconds;
    public int Width, Height;
    public KeySet Held, Pressed;
    public Vector2 Pointer;
    public bool PointerDown;
    /// <summary>The host held the game (its pause) as the frame began.</summary>
    public bool Paused;
    public int TouchCount;
    public readonly Touch[] Touches = new Touch[ReplayFormat.MaxTouches];

    /// <summary>Reads the frame the engine has just run.</summary>
    public void CaptureFrom(GameEngine engine, double seconds, bool paused)
    {
        Seconds = seconds;
        Paused = paused;
        Width = engine.Screen.width;
        Height = engine.Screen.height;
        var input = engine.Input;
        var raw = input.Raw;
        Held = default;
        Pressed = default;
        // The sets themselves, not IReadOnlySet, so the enumerators are structs.
        foreach (var key in raw.held) Held.Add(key);
        foreach (var key in raw.pressed) Pressed.Add(key);
        Pointer = input.mousePosition;
        PointerDown = input.PointerHeld;
        // More fingers than a replay holds are left out; no screen reports that many.
        TouchCount = Math.Min(input.touchCount, Touches.Length);
        for (int i = 0; i < TouchCount; i++) Touches[i] = input.GetTouch(i);
    }

    /// <summary>Hands the frame to the engine's input, as the device did.</summary>
    public void FillInto(InputFrame frame)
    {
        for (int i = 0; i < TouchCount; i++) frame.AddTouch(Touches[i]);
        for (int n = 0; n < KeySet.Capacity; n++)
        {
            var key = (Key)n;
            if (Pressed.Contains(key)) frame.Press(key);
            else if (Held.Contains(key)) frame.Hold(key);
        }
        frame.Pointer = Pointer;
        frame.PointerDown = PointerDown;
    }

    public void CopyFrom(FrameInput other)
    {
        Seconds = other.Seconds;
        Width = other.Width;
        Height = other.Height;
        Held = other.Held;
        Pressed = other.Pressed;
        Pointer = other.Pointer;
        PointerDown = other.PointerDown;
        Paused = other.Paused;
        TouchCount = other.TouchCount;
        Array.Copy(other.Touches, Touches, TouchCount);
    }

    public bool SameTouches(FrameInput other)
    {
        if (TouchCount != other.TouchCount) return false;
        for (int i = 0; i < TouchCount; i++)
        {
            if (Touches[i] != other.Touches[i]) return false;
        }
        return true;
    }
}

/// <summary>A set of keys as two words of bits; the key enum stays under 128 values.</summary>
internal struct KeySet : IEquatable<KeySet>
{
    public const int Capacity = 128;
    private ulong low, high;

    public void Add(Key key)
    {
        int n = (int)key;
        if (n < 64) low |= 1UL << n;
        else if (n < 128) high |= 1UL << (n - 64);
    }

    public readonly bool Contains(Key key)
    {
        int n = (int)key;
        return n < 64 ? (low & (1UL << n)) != 0 : n < 128 && (high & (1UL << (n - 64))) != 0;
    }

    public readonly int Count => System.Numerics.BitOperations.PopCount(low) + System.Numerics.BitOperations.PopCount(high);

    public readonly bool Equals(KeySet other) => low == other.low && high == other.high;
    public override readonly bool Equals(object? obj) => obj is KeySet k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(low, high);
    public static bool operator ==(KeySet a, KeySet b) => a.Equals(b);
    public static bool operator !=(KeySet a, KeySet b) => !a.Equals(b);

    public readonly void WriteTo(ByteWriter w)
    {
        w.VarUInt((ulong)Count);
        // The set bits, lowest first: the keys in ascending order.
        for (ulong bits = low; bits != 0; bits &= bits - 1) w.Byte(System.Numerics.BitOperations.TrailingZeroCount(bits));
        for (ulong bits = high; bits != 0; bits &= bits - 1) w.Byte(64 + System.Numerics.BitOperations.TrailingZeroCount(bits));
    }

    public static KeySet ReadFrom(ref ByteReader r)
    {
        var set = default(KeySet);
        int count = r.Count(ReplayFormat.MaxKeys, "keys in a frame");
        for (int i = 0; i < count; i++)
        {
            int n = r.Byte();
            if (n >= 128 || !Enum.IsDefined((Key)n)) throw ByteReader.Damaged($"key number {n} is not a key");
            set.Add((Key)n);
        }
        return set;
    }
}
