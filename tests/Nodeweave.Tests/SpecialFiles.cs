using System.Runtime.InteropServices;

namespace Nodeweave.Tests;

/// <summary>Files that are not regular files, as a hostile or careless hand leaves them in the data folder.</summary>
internal static class SpecialFiles
{
    /// <summary>Makes a FIFO (a named pipe) at the path: a plain read of it waits for a writer for ever.</summary>
    public static void MakeFifo(string path) => Assert.True(Fifo(path, 0x180) == 0, $"mkfifo {path} failed");

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Fifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
