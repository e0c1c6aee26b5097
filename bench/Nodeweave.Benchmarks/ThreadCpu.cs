using System.Globalization;

namespace Nodeweave.Benchmarks;

/// <summary>
/// The run time of every thread of this process, from the kernel's per-thread counters (nanoseconds), so a
/// block of frames can be charged to the threads that ran it.
/// </summary>
internal static class ThreadCpu
{
    /// <summary>Run time so far of each live thread, by thread id, with its name.</summary>
    public static Dictionary<int, (string Name, long Nanoseconds)> Snapshot()
    {
        var threads = new Dictionary<int, (string, long)>();
        if (!OperatingSystem.IsLinux())
        {
            return threads;
        }

        foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                var id = int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture);
                var run = File.ReadAllText(Path.Combine(dir, "schedstat"));
                var ns = long.Parse(run.AsSpan(0, run.IndexOf(' ')), CultureInfo.InvariantCulture);
                threads[id] = (File.ReadAllText(Path.Combine(dir, "comm")).Trim(), ns);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended between the listing and the read.
            }
        }

        return threads;
    }

    /// <summary>Run time so far of the calling thread, in nanoseconds (0 where the kernel does not say).</summary>
    public static long Current()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        var run = File.ReadAllText("/proc/thread-self/schedstat");
        return long.Parse(run.AsSpan(0, run.IndexOf(' ')), CultureInfo.InvariantCulture);
    }

    /// <summary>The machine's load average over 1, 5 and 15 minutes, to note beside a figure taken on a shared machine.</summary>
    public static string LoadAverage() =>
        OperatingSystem.IsLinux() ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
}
