using System.Buffers;

namespace Nodeweave.Platform;

/// <summary>
/// A copy of a list to walk while callbacks may change the list, in a pooled array: walking a scene
/// tree allocates nothing per object. Dispose returns the array.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
    where T : class
{
    private readonly T[] array;
    private readonly int count;

    public Snapshot(List<T> list)
    {
        count = list.Count;
        array = count == 0 ? [] : ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(array);
    }

    public ReadOnlySpan<T> Items => array.AsSpan(0, count);

    public void Dispose()
    {
        if (count > 0)
        {
            Array.Clear(array, 0, count);
            ArrayPool<T>.Shared.Return(array);
        }
    }
}
