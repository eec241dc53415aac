using System.Reflection;
using System.Runtime.InteropServices;

namespace Ragtown.Engine.Raylib;

/// <summary>What the GL driver says about itself, read through the loader raylib carries.</summary>
internal static unsafe class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The renderer string (e.g. "llvmpipe (LLVM 15.0.7, 256 bits)"), or empty when it cannot be read.
    /// Only valid once the window exists.</summary>
    public static string Renderer()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)) return "";
            // glad keeps each GL entry point in a variable named glad_<function>.
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) return "";
            var fn = (delegate* unmanaged<uint, byte*>)*(nint*)slot;
            if (fn == null) return "";
            var s = fn(GlRenderer);
            return s == null ? "" : Marshal.PtrToStringUTF8((nint)s) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }

    /// <summary>Whether the renderer draws on the processor (Mesa's llvmpipe or softpipe, SwiftShader).</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
}
