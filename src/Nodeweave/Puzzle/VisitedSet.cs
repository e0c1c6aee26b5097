using System.Numerics;

namespace Nodeweave.Puzzle;

/// <summary>The states already seen: one bit per state when the key space is small enough, else a hash set.</summary>
internal sealed class VisitedSet<TKey>
    where TKey : unmanaged, IBinaryInteger<TKey>
{
    /// <summary>Key spaces up to this size get a bit array (128 MB at most).</summary>
    public const long MaxBits = 1L << 30;

    private readonly ulong[]? bits;
    private readonly HashSet<TKey>? keys;

    public VisitedSet(BigInteger keySpace)
    {
        if (keySpace <= MaxBits)
        {
            bits = new ulong[(long)((keySpace + 63) / 64)];
        }
        else
        {
            keys = [];
        }
    }

    public int Count { get; private set; }

    /// <summary>True when the key was not seen before.</summary>
    public bool Add(TKey key)
    {
        if (bits is not null)
        {
            var index = long.CreateTruncating(key);
            var mask = 1UL << (int)(index & 63);
            ref var word = ref bits[index >> 6];
            if ((word & mask) != 0)
            {
                return false;
            }

            word |= mask;
        }
        else if (!keys!.Add(key))
        {
            return false;
        }

        Count++;
        return true;
    }
}
