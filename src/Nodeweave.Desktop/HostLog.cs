using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>Prints the engine log: information to standard output, warnings and errors to standard error.</summary>
internal static class HostLog
{
    public static void Attach() => Log.Written += Print;

    private static void Print(LogLevel level, string message) =>
        (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(message);
}
