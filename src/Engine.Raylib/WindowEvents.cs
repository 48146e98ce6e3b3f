using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Every mouse-button and key event the window system delivers, in order. Raylib keeps only the
/// state at the end of its event poll, so a press and release inside one poll (a touchpad tap, a
/// quick key stroke) would never be seen. This sits in front of Raylib's own button and key
/// callbacks in the windowing library it carries, records each event and hands it on unchanged.
/// That library's entry points are not exported, so they are found in the native library's
/// symbol table; where that fails the mapper falls back to Raylib's polled state.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int Release = 0, Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_nextButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_nextKey;
    private static readonly object s_gate = new();
    private static readonly List<(bool Mouse, int Code, bool Down, System.Numerics.Vector2 At)> s_events = new();

    /// <summary>Whether events are being recorded (the hook is in place).</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the recorder in front of Raylib's callbacks of the open window; once per window.</summary>
    public static void Install()
    {
        Installed = false;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var lib)) return;
            var known = NativeLibrary.GetExport(lib, "InitWindow");
            if (!Native.Locate(known, out var path, out var fileBase)) return;
            var symbols = ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (symbols.Count != 2) return;
            var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(fileBase + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(fileBase + (nint)symbols["glfwSetKeyCallback"]);
            var window = (nint)Rl.GetWindowHandle();
            if (window == 0) return;
            s_nextButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            s_nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or EntryPointNotFoundException or DllNotFoundException or InvalidDataException)
        {
            Log.Debug("窗口输入事件: " + e.Message);
        }
    }

    /// <summary>Moves the events recorded since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<(bool Mouse, int Code, bool Down, System.Numerics.Vector2 At)> into)
    {
        lock (s_gate)
        {
            into.AddRange(s_events);
            s_events.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Raylib's cursor callback has already stored where the pointer was when this came.
        if (action is Press or Release) Record(true, button, action == Press);
        if (s_nextButton != null) s_nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release) Record(false, key, action == Press);
        if (s_nextKey != null) s_nextKey(window, key, scancode, action, mods);
    }

    private static void Record(bool mouse, int code, bool down)
    {
        try
        {
            var at = Convert.ScreenToEngine(Rl.GetMousePosition(), Rl.GetScreenHeight());
            lock (s_gate) s_events.Add((mouse, code, down, at));
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Log.Debug("窗口输入事件: " + e.Message);
        }
    }

    private static class Native
    {
        [StructLayout(LayoutKind.Sequential)]
        private struct DlInfo
        {
            public nint FileName;
            public nint FileBase;
            public nint SymbolName;
            public nint SymbolAddress;
        }

        [DllImport("libc", EntryPoint = "dladdr")]
        private static extern int DlAddr(nint address, out DlInfo info);

        /// <summary>The file and load address of the shared library holding <paramref name="address"/>.</summary>
        public static bool Locate(nint address, out string path, out nint fileBase)
        {
            path = "";
            fileBase = 0;
            if (!OperatingSystem.IsLinux()) return false;
            if (DlAddr(address, out var info) == 0 || info.FileName == 0) return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            fileBase = info.FileBase;
            return path.Length > 0 && File.Exists(path);
        }
    }

    /// <summary>Reads function addresses from the symbol table of a 64-bit little-endian ELF file.</summary>
    internal static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>();
            var file = File.ReadAllBytes(path);
            if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[4] != 2 || file[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file: " + path);
            var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
            int entry = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
            for (var i = 0; i < count; i++)
            {
                var sh = file.AsSpan((int)(sections + (long)i * entry));
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the symbol table
                var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
                var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
                var strings = file.AsSpan((int)(sections + (long)link * entry));
                var strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                for (var s = offset; s + 24 <= offset + size; s += 24)
                {
                    var sym = file.AsSpan((int)s, 24);
                    if ((sym[4] & 0xF) != 2) continue; // functions only
                    var name = (int)(strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                    var end = Array.IndexOf(file, (byte)0, name);
                    var text = System.Text.Encoding.ASCII.GetString(file, name, end - name);
                    if (Array.IndexOf(names, text) >= 0) found[text] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                }
            }
            return found;
        }
    }
}
