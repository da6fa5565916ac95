using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Facetra.Engine.Platform;

/// <summary>
/// Hears the window's mouse-button and wheel events one by one, as the windowing library delivers
/// them, before raylib folds them into per-poll state (a press and release in one poll leave no trace
/// there, and two notches count as one), and the window's refresh requests (an uncovered window must
/// be drawn again), which raylib does not listen to. Raylib builds the windowing library in without exporting it,
/// so its two setters are found in the library's own symbol table; each event is passed on to raylib
/// unchanged. Where that cannot be done safely (another platform, a stripped library, addresses that
/// do not check out) nothing is installed and the host falls back to polling.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private static Action<bool>? _onButton;
    private static Action<float>? _onWheel;
    private static Action? _onRefresh;
    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibButton;
    private static delegate* unmanaged<IntPtr, double, double, void> _raylibScroll;
    private static delegate* unmanaged<IntPtr, void> _raylibRefresh;

    /// <summary>Installs the hook on the current window; false (and nothing changed) when it cannot.</summary>
    public static bool TryInstall(Action<bool> onLeftButton, Action<float> onWheel, Action onRefresh)
    {
        if (!OperatingSystem.IsLinux() || !RuntimeInformation.ProcessArchitecture.Equals(Architecture.X64)) return false;
        try
        {
            var symbols = ReadSymbols(LoadedLibraryPath("libraylib"),
                ["InitWindow", "EndDrawing", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetWindowRefreshCallback"]);
            if (symbols.Count != 6 || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            // The load address, checked against two exported functions.
            var loadBase = NativeLibrary.GetExport(lib, "InitWindow") - (nint)symbols["InitWindow"];
            if (NativeLibrary.GetExport(lib, "EndDrawing") != loadBase + (nint)symbols["EndDrawing"]) return false;

            var currentContext = (delegate* unmanaged<IntPtr>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
            var setButton = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, IntPtr>)(loadBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setScroll = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, double, double, void>, IntPtr>)(loadBase + (nint)symbols["glfwSetScrollCallback"]);
            var setRefresh = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, void>, IntPtr>)(loadBase + (nint)symbols["glfwSetWindowRefreshCallback"]);
            var window = currentContext();
            if (window == IntPtr.Zero) return false;
            _onButton = onLeftButton;
            _onWheel = onWheel;
            _onRefresh = onRefresh;
            _raylibButton = (delegate* unmanaged<IntPtr, int, int, int, void>)setButton(window, &OnButton);
            _raylibScroll = (delegate* unmanaged<IntPtr, double, double, void>)setScroll(window, &OnScroll);
            _raylibRefresh = (delegate* unmanaged<IntPtr, void>)setRefresh(window, &OnRefresh);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EntryPointNotFoundException or ArgumentException)
        {
            PlatformLog.Write("window events are polled only: " + e.Message);
            return false;
        }
    }

    /// <summary>Forgets the handlers (the window is gone with its callbacks).</summary>
    public static void Uninstall()
    {
        _onButton = null;
        _onWheel = null;
        _onRefresh = null;
        _raylibButton = null;
        _raylibScroll = null;
        _raylibRefresh = null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // Left is button 0; action 1 is a press, 0 a release.
        if (button == 0 && action is 0 or 1) _onButton?.Invoke(action == 1);
        if (_raylibButton != null) _raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        _onWheel?.Invoke((float)y);
        if (_raylibScroll != null) _raylibScroll(window, x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(IntPtr window)
    {
        _onRefresh?.Invoke();
        if (_raylibRefresh != null) _raylibRefresh(window);
    }

    private static string LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line[slash..]).StartsWith(name + ".so", StringComparison.Ordinal)) return line[slash..];
        }
        throw new InvalidDataException($"{name} is not loaded");
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(string path, string[] names)
    {
        var elf = File.ReadAllBytes(path);
        ReadOnlySpan<byte> magic = [0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1];
        if (elf.Length < 64 || !elf.AsSpan(0, 6).SequenceEqual(magic)) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var sectionTable = (int)U64(elf, 0x28);
        int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
        var found = new Dictionary<string, ulong>();
        var wanted = names.ToHashSet();
        for (var i = 0; i < count; i++)
        {
            var header = sectionTable + i * entrySize;
            if (U32(elf, header + 4) != 2) continue; // the full symbol table, not only the exported one
            int symbols = (int)U64(elf, header + 0x18), size = (int)U64(elf, header + 0x20);
            var strings = (int)U64(elf, sectionTable + (int)U32(elf, header + 0x28) * entrySize + 0x18);
            for (var s = symbols; s + 24 <= symbols + size; s += 24)
            {
                if ((elf[s + 4] & 0xF) != 2 || U64(elf, s + 8) == 0) continue; // functions with an address
                var start = strings + (int)U32(elf, s);
                var end = Array.IndexOf(elf, (byte)0, start);
                var name = Encoding.ASCII.GetString(elf, start, end - start);
                if (wanted.Contains(name)) found[name] = U64(elf, s + 8);
            }
        }
        return found;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
