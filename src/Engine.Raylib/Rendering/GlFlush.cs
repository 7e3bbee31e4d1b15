using System.Runtime.InteropServices;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// Hands the driver what has been drawn so far (glFlush) without waiting for it. A software rasteriser
/// only starts shading a frame's pixels once it is flushed, and takes in every draw (vertex work, binning
/// into tiles) on the drawing thread before that: flushed in pieces, its pixel threads shade the first
/// part of the frame while the drawing thread sends the rest, instead of one after the other. A GPU driver
/// takes a flush as a hint to start early. Looked up once from the system's GL library; where none is found
/// nothing is flushed and the frame goes out whole at the swap, as before.
/// </summary>
internal static unsafe class GlFlush
{
    static delegate* unmanaged<void> flush;
    static bool looked;

    public static void Now()
    {
        if (!looked) Find();
        if (flush != null) flush();
    }

    static void Find()
    {
        looked = true;
        foreach (string name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                flush = (delegate* unmanaged<void>)address;
                return;
            }
        }
        Log.Info("glFlush not found: frames go to the driver whole at the swap");
    }

    static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
