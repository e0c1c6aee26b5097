namespace Nodeweave.Benchmarks;

/// <summary>Frees a bench's devices once, whether BenchmarkDotNet's clean-up or its disposal comes first.</summary>
internal static class Disposal
{
    public static void Once(ref bool disposed, params IDisposable?[] items)
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var item in items)
        {
            item?.Dispose();
        }
    }
}
