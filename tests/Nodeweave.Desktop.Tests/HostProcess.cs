using System.Diagnostics;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Runs the built host as a child process, headless. A fresh process per run: MonoGame binds itself to the
/// first thread that uses it and the engine layer's state is static, so every run starts as a player's does.
/// </summary>
public static class HostProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Nodeweave.Desktop.exe" : "Nodeweave.Desktop");

    /// <summary>Runs the host (or a copy of it, <paramref name="executable"/>) with the arguments; SDL's offscreen driver and a silent OpenAL unless <paramref name="environment"/> says otherwise (an empty value removes the variable).</summary>
    public static HostResult Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, string? executable = null)
    {
        var start = StartInfo(arguments, environment);
        start.FileName = executable ?? Executable;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the host did not end within {Limit.TotalSeconds} s");
        }

        process.WaitForExit();
        return new HostResult(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>How <see cref="Run"/> starts the host, for a test that drives a running game itself; output and error are redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == null)
        {
            start.Environment["ALSOFT_DRIVERS"] = "null";
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            if (value.Length == 0)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return start;
    }
}
