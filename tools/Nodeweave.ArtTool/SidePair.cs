namespace Nodeweave.ArtTool;

/// <summary>The two sides a path joins; a path has no direction, so (A, B) equals (B, A).</summary>
internal readonly record struct SidePair(Side From, Side To)
{
    public SidePair TurnCounterclockwise(int quarterTurns) =>
        new(SideMath.TurnCounterclockwise(From, quarterTurns), SideMath.TurnCounterclockwise(To, quarterTurns));

    public bool SameAs(SidePair other) =>
        (From == other.From && To == other.To) || (From == other.To && To == other.From);

    public override string ToString() => $"{From}-{To}";
}
