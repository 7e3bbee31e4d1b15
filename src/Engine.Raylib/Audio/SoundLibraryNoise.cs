using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FieldStrike.Engine.Raylib.Audio;

/// <summary>
/// Quiets the Linux sound library's own error printing. On a machine without a sound card it writes some
/// thirty lines to standard error while the device is probed; the game says the one thing that matters
/// ("no sound device could be opened") itself.
/// </summary>
static unsafe class SoundLibraryNoise
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    /// <summary>Installs a silent error handler in the sound library, if the library is there at all.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The audio backend opens the same library by this name, so the handler is the one it uses.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
        setHandler(&Ignore);
    }
}
