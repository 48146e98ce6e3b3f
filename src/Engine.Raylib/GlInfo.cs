using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>What the current OpenGL context runs on, read from the driver once a window is open.</summary>
public static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    /// <summary>Libraries that export glGetString for the current context, by platform.</summary>
    private static readonly string[] s_libraries = OperatingSystem.IsWindows()
        ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS()
            ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };

    /// <summary>The renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        foreach (var name in s_libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            if (text != null) return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        return "";
    }

    /// <summary>Samples per pixel of the current context's framebuffer (0 when it is not multisampled or cannot be read).</summary>
    public static int Samples()
    {
        foreach (var name in s_libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn)) continue;
            var samples = 0;
            ((delegate* unmanaged<uint, int*, void>)fn)(GlSamples, &samples);
            return samples;
        }
        return 0;
    }

    /// <summary>
    /// Whether a renderer string names a rasteriser that runs on the processor; those cannot
    /// afford multisampling at a full window and 30 frames a second.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var word in s_software)
        {
            if (renderer.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private static readonly string[] s_software = { "llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "lavapipe", "Basic Render" };
}
