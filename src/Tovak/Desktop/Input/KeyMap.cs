using Raylib_cs;
using Tovak.Engine.Input;

namespace Tovak.Desktop.Input;

/// <summary>The engine's keys and the raylib keys they read.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key but None, with its raylib key.</summary>
    public static readonly (Key key, KeyboardKey raylib)[] Pairs = Build();

    private static readonly Dictionary<int, Key> byRaylib = Pairs.ToDictionary(p => (int)p.raylib, p => p.key);

    private static readonly Dictionary<Key, KeyboardKey> toRaylib = Pairs.ToDictionary(p => p.key, p => p.raylib);

    /// <summary>The raylib key for an engine key; Null for None.</summary>
    public static KeyboardKey ToRaylib(Key key) => toRaylib.TryGetValue(key, out var k) ? k : KeyboardKey.Null;

    /// <summary>The engine key for a raylib key code, or None.</summary>
    public static Key FromRaylib(int code) => byRaylib.TryGetValue(code, out var key) ? key : Key.None;

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
        };
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }
}
