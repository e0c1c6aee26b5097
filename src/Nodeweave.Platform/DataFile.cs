using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Nodeweave.Platform;

/// <summary>
/// Files the game keeps in its data folder (the save file, level files, the drawings cache), read and written so
/// that nothing placed there can lead the game elsewhere: a read takes only a regular file of a sane size (a FIFO
/// would block it forever, a link to a device would fill the memory), and a write never follows a link.
/// </summary>
public static class DataFile
{
    // open(2) flags with the same values on every Linux architecture.
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    // statx(2): the same structure on every architecture.
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200;
    private const int StatxBytes = 256;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    private static bool noStatx = !OperatingSystem.IsLinux();

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/>. A missing file throws
    /// <see cref="FileNotFoundException"/>; a link, folder, device, FIFO or socket, or a larger file, throws
    /// <see cref="RefusedFileException"/> without a byte of it read.
    /// </summary>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        var mode = 0;
        var found = noStatx ? 0 : TryStatx(CurrentFolder, path, NoFollow, out mode, out _);
        if (noStatx)
        {
            return ReadManaged(path, maxBytes);
        }

        if (found != 0)
        {
            throw Failure(found, path);
        }

        if (KindOf(mode) is { } kind)
        {
            throw new RefusedFileException($"it is {kind}, not a regular file");
        }

        // Opened without blocking, so a FIFO put here since the look above cannot hold the game; the open file is looked at again.
        var descriptor = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        if (descriptor < 0)
        {
            throw Failure(Marshal.GetLastPInvokeError(), path);
        }

        using var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        var status = TryStatx(descriptor, "", EmptyPath, out mode, out var size);
        if (status != 0)
        {
            throw Failure(status, path);
        }

        if (KindOf(mode) is { } openedKind)
        {
            throw new RefusedFileException($"it is {openedKind}, not a regular file");
        }

        return ReadHandle(handle, size, maxBytes);
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> at <paramref name="path"/> through <paramref name="temporaryPath"/> beside it: a
    /// leftover file or link of that name is removed, the temporary file is created anew (never opened through a link),
    /// flushed to disk, and renamed over the path (a rename replaces a link there instead of writing through it).
    /// A failure throws, with nothing renamed; the caller removes the temporary file.
    /// </summary>
    public static void WriteReplacing(string path, string temporaryPath, ReadOnlySpan<byte> bytes, Action<string, string>? moveOver = null)
    {
        if (File.Exists(temporaryPath) || new FileInfo(temporaryPath).LinkTarget is not null)
        {
            File.Delete(temporaryPath);
        }

        using (var stream = new FileStream(temporaryPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        (moveOver ?? MoveOver)(temporaryPath, path);
    }

    /// <summary>A path as the player reads it: under the home folder it starts with "~".</summary>
    public static string Readable(string path) =>
        Readable(path, OperatingSystem.IsWindows() ? "" : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Readable(string path, string home)
    {
        home = home.TrimEnd('/');
        if (home == "" || !path.StartsWith(home, StringComparison.Ordinal))
        {
            return path;
        }

        var rest = path[home.Length..];
        return rest == "" ? "~" : rest[0] == '/' ? "~" + rest : path;
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>, replacing what is there.</summary>
    internal static void MoveOver(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>What a file of this mode is, when it is not a regular file.</summary>
    private static string? KindOf(int mode) => (mode & 0xF000) switch
    {
        0x8000 => null,
        0xA000 => "a link",
        0x4000 => "a folder",
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "of an unknown kind",
    };

    private static Exception Failure(int error, string path) => error switch
    {
        Errno.NotFound => new FileNotFoundException($"Could not find file '{path}'.", path),
        Errno.AccessDenied => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(error)}"),
    };

    private static byte[] ReadHandle(SafeFileHandle handle, long size, long maxBytes)
    {
        if (size > maxBytes)
        {
            throw new RefusedFileException($"it is {size} bytes long, more than the {maxBytes} such a file may have");
        }

        // The file may grow while it is read: one byte more than the limit says so.
        var limit = maxBytes + 1;
        var buffer = new byte[(int)Math.Min(limit, size + 1)];
        var done = 0;
        while (true)
        {
            if (done == buffer.Length)
            {
                if (buffer.Length >= limit)
                {
                    throw new RefusedFileException($"it is longer than the {maxBytes} bytes such a file may have");
                }

                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(done), done);
            if (read == 0)
            {
                return buffer[..done];
            }

            done += read;
        }
    }

    /// <summary>Where statx(2) is not there: the same checks as far as the runtime shows them (it cannot tell a FIFO from an empty file).</summary>
    internal static byte[] ReadManaged(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            throw new RefusedFileException("it is a link, not a regular file");
        }

        if (Directory.Exists(path))
        {
            throw new RefusedFileException("it is a folder, not a regular file");
        }

        using var handle = File.OpenHandle(path);
        return ReadHandle(handle, RandomAccess.GetLength(handle), maxBytes);
    }

    /// <summary>0, with the mode and size, or the error number.</summary>
    private static int TryStatx(int folder, string path, int flags, out int mode, out long size)
    {
        mode = 0;
        size = 0;
        var status = new byte[StatxBytes];
        int result;
        try
        {
            result = Statx(folder, path, flags, TypeAndSize, status);
        }
        catch (EntryPointNotFoundException)
        {
            noStatx = true;
            return 0;
        }

        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            // An old kernel lacks statx; some sandboxes refuse it outright (EPERM). Either way the runtime's own look serves.
            if (error is Errno.NotImplemented or Errno.NotPermitted)
            {
                noStatx = true;
                return 0;
            }

            return error;
        }

        mode = MemoryMarshal.Read<ushort>(status.AsSpan(ModeOffset));
        size = (long)MemoryMarshal.Read<ulong>(status.AsSpan(SizeOffset));
        return 0;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);

    private static class Errno
    {
        public const int NotPermitted = 1;
        public const int NotFound = 2;
        public const int AccessDenied = 13;
        public const int NotImplemented = 38;
    }
}

/// <summary>A file in the data folder that is not read: not a regular file, or larger than such a file may be.</summary>
public sealed class RefusedFileException(string message) : IOException(message);
