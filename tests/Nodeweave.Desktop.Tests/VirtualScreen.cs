using System.Diagnostics;
using System.Net.Sockets;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// A virtual X screen from xvfb-run, alive while this object is: xvfb-run runs a shell that prints the
/// screen's DISPLAY and XAUTHORITY and then waits on its input, so closing that input ends the screen.
/// Tools run against it (xdotool, ImageMagick's import) with the same two variables.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    /// <summary>ImageMagick's screenshot program.</summary>
    public const string Import = "import";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ToolLimit = TimeSpan.FromSeconds(30);

    private const int StartAttempts = 3;

    private Process server;

    public VirtualScreen(int width, int height)
    {
        // A screen whose socket takes no connection (lost to an earlier server of that number, still ending) is
        // started again, on a new number.
        for (var attempt = 1; ; attempt++)
        {
            (server, Environment) = Start(width, height);
            if (Answers(out var why))
            {
                return;
            }

            Dispose();
            if (attempt == StartAttempts)
            {
                throw new InvalidOperationException($"the virtual screen {Environment["DISPLAY"]} did not answer after {StartAttempts} starts: {why}");
            }
        }
    }

    /// <summary>DISPLAY and XAUTHORITY of this screen, for a program to run on it.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; private set; }

    /// <summary>Runs a tool on this screen and returns its output; fails with its error text unless it exits with 0.</summary>
    public string Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(HostTools.PathOf(tool))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {tool}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ToolLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not end within {ToolLimit.TotalSeconds} s");
        }

        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', arguments)} exited with {process.ExitCode}: {error.Result}");
        return output.Result;
    }

    /// <summary>Saves the whole screen as an 8-bit RGB PNG file and reads it.</summary>
    public PngImage Shoot(string path)
    {
        Run(Import, "-window", "root", "PNG24:" + path);
        return PngImage.Read(path);
    }

    public void Dispose()
    {
        try
        {
            server.StandardInput.Close();
            if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                server.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
        }

        server.Dispose();

        // xvfb-run ends its server without waiting for it: until the server has removed its lock and socket, a new
        // screen may take the number and then lose its socket to the old server's last step.
        var number = Environment["DISPLAY"].TrimStart(':');
        var since = Stopwatch.StartNew();
        while ((File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) && since.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }
    }

    private static (Process Server, Dictionary<string, string> Environment) Start(int width, int height)
    {
        var start = new ProcessStartInfo(HostTools.PathOf("xvfb-run"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", "sh", "-c", "echo \"$DISPLAY|$XAUTHORITY\"; exec cat" })
        {
            start.ArgumentList.Add(argument);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("could not start xvfb-run");
        var error = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartLimit) || line.Result?.Split('|') is not [{ Length: > 0 } display, var authority])
        {
            server.StandardInput.Close();
            server.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"xvfb-run gave no screen within {StartLimit.TotalSeconds} s: {(error.IsCompleted ? error.Result : "")}");
        }

        return (server, new Dictionary<string, string> { ["DISPLAY"] = display, ["XAUTHORITY"] = authority });
    }

    /// <summary>Whether the screen's socket takes a connection; what went wrong when it does not.</summary>
    private bool Answers(out string why)
    {
        var socketPath = $"/tmp/.X11-unix/X{Environment["DISPLAY"].TrimStart(':')}";
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            why = "";
            return true;
        }
        catch (SocketException e)
        {
            why = $"{socketPath}: {e.Message}";
            return false;
        }
    }
}
