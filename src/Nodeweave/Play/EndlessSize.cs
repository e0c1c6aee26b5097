namespace Nodeweave.Play;

/// <summary>The three board sizes of endless play.</summary>
public enum EndlessSize
{
    Small,
    Medium,
    Large,
}
