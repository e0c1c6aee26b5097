using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// Prints the engine log: information to standard output, warnings and errors to standard error. A stream that
/// cannot be written (closed, full, a reader gone) is given up silently: the log is for whoever watches, and the
/// game must go on when nobody does.
/// </summary>
internal static class HostLog
{
    private static bool outputBroken;
    private static bool errorBroken;

    public static void Attach() => Log.Written += Print;

    /// <summary>Writes a line to standard output, unless it cannot take one.</summary>
    public static void Out(string line) => Write(Console.Out, line, ref outputBroken);

    /// <summary>Writes a line to standard error, unless it cannot take one.</summary>
    public static void Error(string line) => Write(Console.Error, line, ref errorBroken);

    private static void Print(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            Out(message);
        }
        else
        {
            Error(message);
        }
    }

    private static void Write(TextWriter writer, string line, ref bool broken)
    {
        if (broken)
        {
            return;
        }

        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            broken = true;
        }
    }
}
