/*
 * Holds the process-wide clipboard, in memory until another is assigned.
 */
namespace Nodeweave.Platform;

public static class Clipboard
{
    public static IClipboard Current { get; set; } = new MemoryClipboard();
}
