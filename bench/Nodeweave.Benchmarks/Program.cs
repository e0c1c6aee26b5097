using System.Runtime.InteropServices;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Nodeweave.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FrameCpuProbe.Switch)
        {
            FrameCpuProbe.Run(args);
            return;
        }

        if (args.Length > 0 && args[0] == EndlessSurvey.Switch)
        {
            EndlessSurvey.Run(args);
            return;
        }

        if (args.Length > 0 && args[0] == EditorSurvey.Switch)
        {
            EditorSurvey.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, Config());
    }

    /// <summary>
    /// BenchmarkDotNet builds each run in a project of its own, which does not take the runtime identifier
    /// of ours. Built without one, it carries a second copy of SDL under runtimes/: MonoGame loads one, the
    /// game's own SDL calls reach the other, and frames fall back from the game's drawing path to a slower
    /// one. This applies to every job, those named on the command line too.
    /// </summary>
    private static ManualConfig Config()
    {
        var job = Job.Default;
        if (OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64)
        {
            job = job.WithArguments([new MsBuildArgument("/p:RuntimeIdentifier=linux-x64")]);
        }

        return DefaultConfig.Instance.AddJob(job.AsMutator());
    }
}
