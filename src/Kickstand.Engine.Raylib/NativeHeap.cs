using System.Runtime.InteropServices;

namespace Kickstand.Engine.Raylib;

/// <summary>
/// Tunes the C heap that the GL driver allocates from. Mesa's software rasteriser allocates and frees the same large
/// blocks every frame; glibc hands such blocks back to the system each time and then takes page faults on every
/// page when it gets them again (about a third of the main thread in the riding scene's HUD pass). Keeping freed
/// memory in the process avoids that. Linux with glibc only; elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    private static bool _done;

    public static void KeepFreedMemory()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        try
        {
            // Blocks up to 32 MB (glibc's largest setting) come from the heap, and up to 512 MB of free heap stay mapped.
            if (Mallopt(M_MMAP_THRESHOLD, 32 * 1024 * 1024) == 0 || Mallopt(M_TRIM_THRESHOLD, 512 * 1024 * 1024) == 0)
                Log.Warn("The C heap could not be tuned (mallopt refused); frames may take longer.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The C heap is not glibc's ({e.GetType().Name}); left as it is.");
        }
    }
}
