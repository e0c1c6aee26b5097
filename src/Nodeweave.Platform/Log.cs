namespace Nodeweave.Platform;

/// <summary>
/// The engine log. Lines are kept in memory (the newest <see cref="Capacity"/>) so tests can read
/// them, and handed to <see cref="Written"/> so the host can print them.
/// </summary>
public static class Log
{
    public const int Capacity = 2000;

    private static readonly Queue<string> lines = new();

    /// <summary>Raised for every line written; the host prints them.</summary>
    public static event Action<LogLevel, string>? Written;

    public static IReadOnlyCollection<string> Lines => lines;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (lines.Count == Capacity)
        {
            lines.Dequeue();
        }

        lines.Enqueue(message);
        Written?.Invoke(level, message);
    }

    public static bool Contains(string fragment) => lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public static void Clear() => lines.Clear();
}
