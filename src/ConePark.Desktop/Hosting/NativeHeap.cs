using System.Runtime.InteropServices;

namespace ConePark.Desktop.Hosting;

/// <summary>
/// How the C library's allocator serves the window's native side (the software renderer's
/// textures and buffers, raylib's batches). Its defaults keep a heap per thread and raise the size
/// above which a block is mapped on its own each time such a block is freed, so textures made and
/// freed from level to level stay resident in fragments; two heaps and a fixed threshold give them
/// back to the system when they are freed.
/// </summary>
internal static partial class NativeHeap
{
    const int ArenaMax = -8, MmapThreshold = -3;

    /// <summary>Sets the allocator up; call before the window opens. Elsewhere than glibc it does nothing.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(ArenaMax, 2);
            _ = Mallopt(MmapThreshold, 64 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stand.
        }
    }

    /// <summary>Returns the C heap's free pages to the system (after a level's textures and buffers were freed).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps what it keeps.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
