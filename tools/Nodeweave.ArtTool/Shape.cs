namespace Nodeweave.ArtTool;

/// <summary>
/// What a piece looks like to the solver and the player: its links, its paths, and for two crossing
/// paths which of them passes over the other (the only visible difference between two such pieces).
/// </summary>
internal sealed record Shape(IReadOnlyList<Side> Links, IReadOnlyList<SidePair> Paths, SidePair? Over = null)
{
    public static Shape OfLinks(params Side[] links) => new(links, []);

    public static Shape OfPaths(params SidePair[] paths) => new([], paths);

    public Shape TurnCounterclockwise(int quarterTurns) => new(
        Links.Select(s => SideMath.TurnCounterclockwise(s, quarterTurns)).ToArray(),
        Paths.Select(p => p.TurnCounterclockwise(quarterTurns)).ToArray(),
        Over?.TurnCounterclockwise(quarterTurns));

    public Shape TurnClockwise() => TurnCounterclockwise(3);

    /// <summary>Same segments whatever their order, and the same path on top.</summary>
    public bool Looks(Shape other)
    {
        if (Links.Count != other.Links.Count || Paths.Count != other.Paths.Count) return false;
        if (!Links.All(other.Links.Contains) || !other.Links.All(Links.Contains)) return false;
        if (!Paths.All(p => other.Paths.Any(p.SameAs)) || !other.Paths.All(p => Paths.Any(p.SameAs))) return false;
        if (Over is null || other.Over is null) return Over is null && other.Over is null;
        return Over.Value.SameAs(other.Over.Value);
    }

    public override string ToString()
    {
        string links = string.Join("+", Links);
        string paths = string.Join(" ", Paths);
        return $"[links {links}; paths {paths}{(Over is null ? "" : $"; over {Over}")}]";
    }
}
