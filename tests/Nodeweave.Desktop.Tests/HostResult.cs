/*
 * Carries a finished run's exit code and output, printable as an assertion message.
 */
namespace Nodeweave.Desktop.Tests;

public sealed record HostResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
}
