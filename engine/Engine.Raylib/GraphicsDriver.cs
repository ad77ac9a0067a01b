using System.Runtime.InteropServices;

namespace BikeDuel.Engine.Raylib;

/// <summary>What the OpenGL driver of the open window says it is; Raylib does not pass this on.</summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;

    /// <summary>The driver's renderer name (for example "llvmpipe (LLVM 15.0.6, 256 bits)"), or "" when it cannot be read.</summary>
    /// <remarks>Needs the window's GL context to be current.</remarks>
    public static string Renderer() => Read(GlRenderer);

    /// <summary>The driver's vendor name, or "".</summary>
    public static string Vendor() => Read(GlVendor);

    /// <summary>
    /// True for drivers that rasterise on the processor: every extra sample and every shaded pixel then costs main
    /// processor time, and multisampling costs more than it gives.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in softwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] softwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Software Renderer", "GDI Generic", "Microsoft Basic Render"];

    /// <summary>
    /// Hands the commands drawn so far to the driver to start on, without waiting for them (glFlush); does nothing
    /// where the entry point cannot be found. Needs the window's GL context to be current.
    /// </summary>
    public static void Flush()
    {
        var flush = (delegate* unmanaged<void>)Entry("glFlush", ref flushSlot);
        if (flush != null) flush();
    }

    private static nint flushSlot;

    /// <summary>
    /// The current window's entry point of that name: read through Raylib's loader's slot, which is found once and
    /// read on every call (a new window may load the GL library elsewhere), or the system library's where Raylib's
    /// loader does not export it.
    /// </summary>
    private static nint Entry(string name, ref nint slot)
    {
        if (slot == 0)
            slot = NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
                   && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var found) ? found : -1;
        if (slot != -1) return *(nint*)slot;
        foreach (var library in SystemLibraries())
            if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var entry))
                return entry;
        return 0;
    }

    private static string Read(uint name)
    {
        var getString = GetString();
        if (getString == null) return "";
        var text = getString(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    /// <summary>
    /// The entry point as the current window's loader resolved it. Looked up on every call: closing a window
    /// unloads the GL library, and the next window may find it at another address.
    /// </summary>
    private static delegate* unmanaged<uint, byte*> GetString() => (delegate* unmanaged<uint, byte*>)Entry("glGetString", ref getStringSlot);

    private static nint getStringSlot;

    private static string[] SystemLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
