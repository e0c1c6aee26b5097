namespace Nodeweave.Puzzle;

/// <summary>Why a search ended before it could finish.</summary>
public enum SearchStop
{
    /// <summary>It finished, or gave up only after the depth-first fallback ran through its budget.</summary>
    None,

    /// <summary>Its time budget ran out.</summary>
    Time,

    /// <summary>Its cancellation token was cancelled.</summary>
    Cancelled,
}
