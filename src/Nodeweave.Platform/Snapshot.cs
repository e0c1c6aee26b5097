namespace Nodeweave.Platform;

/// <summary>
/// A copy of a list to walk while callbacks may change the list. Copies sit one above the other in a
/// buffer of the thread and are disposed in reverse order (<c>using</c>), so walking a scene tree
/// allocates nothing per object. Dispose clears the copy, so it keeps no object alive.
/// </summary>
internal readonly struct Snapshot<T> : IDisposable
    where T : class
{
    [ThreadStatic]
    private static T[]? buffer;

    [ThreadStatic]
    private static int top;

    private readonly T[] array;
    private readonly int start;
    private readonly int count;

    public Snapshot(List<T> list)
    {
        count = list.Count;
        if (count == 0)
        {
            array = [];
            return;
        }

        start = top;
        var b = buffer;
        if (b is null || start + count > b.Length)
        {
            // Copies made before keep the old buffer until they are disposed.
            b = new T[Math.Max(64, 2 * (start + count))];
            buffer = b;
        }

        list.CopyTo(b, start);
        array = b;
        top = start + count;
    }

    public ReadOnlySpan<T> Items => array.AsSpan(start, count);

    public void Dispose()
    {
        if (count > 0)
        {
            Array.Clear(array, start, count);
            top = start;
        }
    }
}
