using System.Numerics;

namespace Nodeweave.LevelTool;

/// <summary>The states already seen: one bit per state when the key space is small enough, else a hash set.</summary>
internal sealed class VisitedSet
{
    /// <summary>Key spaces up to this size get a bit array (128 MB at most).</summary>
    public const long MaxBits = 1L << 30;

    private readonly ulong[]? bits;
    private readonly HashSet<UInt128>? keys;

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
    public bool Add(UInt128 key)
    {
        if (bits is not null)
        {
            var index = (long)key;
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
