namespace Nodeweave.Play;

/// <summary>How much reasoning an endless board asks for: gentle boards give many cells as clues, deep ones only those a solve without a guess needs.</summary>
public enum EndlessDepth
{
    Gentle,
    Thoughtful,
    Deep,
}
