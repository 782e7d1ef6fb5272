using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tovak.Desktop.Input;

/// <summary>
/// raylib keeps only the mouse buttons' latest state, so a click whose press and release arrive between two frames
/// never shows. Where the window library's own button callback can be reached (Linux and macOS, raylib's
/// unstripped library), this records every press and release of the left button in order, then hands the event on to raylib.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const int LeftButton = 0;
    private static readonly bool[] events = new bool[32];
    private static int count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    // Each window has its own callback: a later window is hooked anew.
    private static nint hookedWindow;

    // Where the library's glfwSetMouseButtonCallback is: found by reading its symbol table, a few megabytes,
    // on a worker while the window opens.
    private static Task<nint>? setterSearch;

    /// <summary>Starts looking for the callback setter; call before the window opens.</summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) setterSearch ??= Task.Run(FindSetter);
    }

    /// <summary>Hooks the open window's button callback; false (and nothing changed) where it cannot be found.</summary>
    public static bool TryInstall()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        if (hookedWindow != 0 && hookedWindow == (nint)Raylib.GetWindowHandle()) return true;
        Prepare();
        var setter = setterSearch!.GetAwaiter().GetResult();
        if (setter == 0) return false;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        raylibCallback = setCallback(window, &OnButton);
        hookedWindow = window;
        count = 0;
        return true;
    }

    private static nint FindSetter()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var initWindow = NativeLibrary.GetExport(lib, "InitWindow");
            if ((OperatingSystem.IsMacOS() ? MacDladdr(initWindow, out var info) : dladdr(initWindow, out info)) == 0 || info.fname == 0) return 0;
            var path = Marshal.PtrToStringUTF8(info.fname);
            if (path is null || !File.Exists(path)) return 0;
            var file = File.ReadAllBytes(path);
            var symbols = OperatingSystem.IsMacOS()
                ? MachOSymbols.Find(file, "InitWindow", "glfwSetMouseButtonCallback")
                : ElfSymbols(file, "InitWindow", "glfwSetMouseButtonCallback");
            // The library's own table must agree with where the loader put an exported function.
            if (symbols[0] == 0 || symbols[1] == 0 || info.fbase + (nint)symbols[0] != initWindow) return 0;
            return info.fbase + (nint)symbols[1];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>Hands the left button's states since the last call, oldest first, to the timeline.</summary>
    public static void DrainInto(ButtonTimeline timeline)
    {
        for (int i = 0; i < count; i++) timeline.Record(events[i]);
        count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && count < events.Length) events[count++] = action != 0;
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>Values of the named symbols in an ELF64 file's symbol table (0 where absent).</summary>
    private static ulong[] ElfSymbols(byte[] elf, params string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = names.Select(n => System.Text.Encoding.ASCII.GetBytes(n)).ToArray();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return found;
        var span = elf.AsSpan();
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sections; s++)
        {
            var header = span.Slice(sectionsAt + s * entrySize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // the full symbol table
            var table = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var stringsHeader = span.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * entrySize, 64);
            var strings = span.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + 24 <= table.Length; at += 24)
            {
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(table[at..])..];
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                for (int n = 0; n < names.Length; n++)
                {
                    if (found[n] == 0 && name.SequenceEqual(wanted[n])) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(table[(at + 8)..]);
                }
            }
        }
        return found;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint fname;
        public nint fbase;
        public nint sname;
        public nint saddr;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out DlInfo info);

    [DllImport("libSystem.dylib", EntryPoint = "dladdr")]
    private static extern int MacDladdr(nint address, out DlInfo info);
}
