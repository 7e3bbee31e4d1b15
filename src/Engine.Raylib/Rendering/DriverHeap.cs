using System.Runtime.InteropServices;

namespace FieldStrike.Engine.Raylib.Rendering;

/// <summary>
/// Keeps the C heap's freed memory in the process. The software rasteriser allocates its per-frame vertex
/// and bin buffers (megabytes) with malloc and frees them at the end of the frame; with the C library's
/// defaults the top of the heap goes back to the system and big blocks are mapped afresh, so every frame
/// faulted in and zeroed the same pages again on the drawing thread (a third of its time at a mission's
/// start). With fixed thresholds the freed blocks stay in the heap and are reused.
/// </summary>
internal static partial class DriverHeap
{
    const int TrimThreshold = -1;
    const int MmapThreshold = -3;

    /// <summary>Freed memory above this is kept rather than handed back to the system.</summary>
    const int KeepBytes = 512 << 20;

    /// <summary>Blocks below this come from the heap, not their own mapping (the C library's upper limit).</summary>
    const int MapFromBytes = 32 << 20;

    static bool applied;

    /// <summary>Sets the thresholds once, on Linux with the GNU C library; elsewhere it does nothing.</summary>
    public static void KeepFreedMemory()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        applied = true;
        try
        {
            if (SetOption(TrimThreshold, KeepBytes) == 0 || SetOption(MmapThreshold, MapFromBytes) == 0)
                Log.Warning("the C heap kept its default thresholds: the software rasteriser's frames page in their buffers anew");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no mallopt): its own defaults stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int param, int value);
}
