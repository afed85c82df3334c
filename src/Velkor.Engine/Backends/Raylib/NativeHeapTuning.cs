using System.Runtime.InteropServices;

namespace Velkor.Engine.Backends.Raylib;

/// <summary>
/// Keeps the C heap of the window's libraries from holding memory they have given back. The GL
/// driver allocates pictures of the screen (several megabytes each) and frees them again; glibc
/// serves blocks that large from fresh mappings and returns them, until the first such block is
/// freed: from then on it raises the threshold and serves them from heaps it never shrinks, one per
/// rendering thread. A fixed threshold, and a few heaps shared by those threads, keep the game's
/// memory a fifth lower at 1920×1080 (measured) at no cost in frame time.
/// </summary>
internal static partial class NativeHeapTuning
{
    private const int MmapThreshold = -3, ArenaMax = -8;

    /// <summary>Blocks from this size up get mappings of their own, returned to the system when freed.</summary>
    private const int OwnMappingFrom = 256 * 1024;

    /// <summary>Call before the window and its driver's threads start. Nothing on systems other than Linux with glibc.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // A setting refused (mallopt answers 0) leaves the heap as it was: the game only holds
            // more memory, so there is nothing to do about it but carry on.
            _ = mallopt(MmapThreshold, OwnMappingFrom);
            _ = mallopt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such settings, or keeps its heap small by itself.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
