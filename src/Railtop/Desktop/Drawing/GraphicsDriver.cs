using System.Runtime.InteropServices;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// What the OpenGL driver says it is. Software rasterisers pay dearly for every extra texture
/// read, so they get the plain present pass instead of the edge smoothing.
/// </summary>
public static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "basic render", "gdi generic" };

    /// <summary>The renderer string of the current GL context, or "" when it cannot be asked.</summary>
    public static unsafe string Renderer()
    {
        if (!NativeLibrary.TryLoad(LibraryName(), out var gl)) return "";
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var export)) return "";
        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    private static unsafe delegate* unmanaged<void> _finish;
    private static bool _finishLooked;

    /// <summary>Waits until the driver has drawn everything sent so far (glFinish); nothing when it cannot be asked.</summary>
    public static unsafe void Finish()
    {
        if (!_finishLooked)
        {
            _finishLooked = true;
            if (NativeLibrary.TryLoad(LibraryName(), out var gl) && NativeLibrary.TryGetExport(gl, "glFinish", out var export))
                _finish = (delegate* unmanaged<void>)export;
        }
        if (_finish != null) _finish();
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string LibraryName() =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
