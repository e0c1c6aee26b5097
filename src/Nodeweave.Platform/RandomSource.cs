/*
 * Holds the shared random generator, a SeededRandom until the setter replaces it.
 */
namespace Nodeweave.Platform;

public static class RandomSource
{
    public static IRandom Current { get; set; } = new SeededRandom();
}
