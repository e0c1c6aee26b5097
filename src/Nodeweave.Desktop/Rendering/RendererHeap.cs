using System.Runtime.InteropServices;

namespace Nodeweave.Desktop.Rendering;

/// <summary>
/// Mesa's software renderer takes and frees its working memory through the C library's heap every frame. With
/// glibc's defaults the freed top of the heap goes back to the system and is faulted in again: about 60 heap
/// calls a frame in the editor at 1920 x 1080, the page faults a third of a whole frame's time. Keeping up to
/// 128 MiB of freed heap, and growing it 16 MiB at a time, spares that (pages never touched cost no memory).
/// </summary>
internal static class RendererHeap
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;

    /// <summary>Asks the C library to keep freed memory for the next frame; where it is not glibc, nothing happens.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(TrimThreshold, 128 << 20);
            _ = mallopt(TopPad, 16 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stand.
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int mallopt(int parameter, int value);
}
