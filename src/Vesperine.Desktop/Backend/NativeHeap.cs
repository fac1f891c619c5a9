using System.Runtime.InteropServices;

namespace Vesperine.Desktop.Backend;

/// <summary>
/// The C heap, where a software renderer keeps every texture and render target. Left to itself
/// the C library serves large blocks from its heap once a few were freed, and keeps what they
/// freed, so the process would hold the memory of every screen it has left behind.
/// </summary>
internal static class NativeHeap
{
    // mallopt's M_MMAP_THRESHOLD: blocks from this size get pages of their own, returned when freed.
    private const int MmapThreshold = -3;
    private const int OwnPagesFrom = 1 << 20;

    /// <summary>Before the window and renderer exist: large blocks (pictures, page-sized targets) are given back as soon as they are freed.</summary>
    public static void GiveBackLargeBlocks() => Call(() => _ = mallopt(MmapThreshold, OwnPagesFrom));

    /// <summary>Hands the heap's free pages back to the system, after pictures were let go.</summary>
    public static void Trim() => Call(() => _ = malloc_trim(0));

    // Only the GNU C library has these; elsewhere the allocator is left as it is.
    private static void Call(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
