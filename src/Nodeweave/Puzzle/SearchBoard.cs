using Nodeweave.Model;

namespace Nodeweave.Puzzle;

/// <summary>
/// A board that the search builds once per level and then changes cell by cell, judging it after every
/// change the way the game does after a click or a swap: node ids on plain data and one
/// <see cref="BoardEvaluator"/>. Cheap to make; one per thread.
/// </summary>
public sealed class SearchBoard
{
    private readonly BoardEvaluator evaluator;
    private int[] ids = [];

    public SearchBoard(PuzzleCatalog catalog)
    {
        Catalog = catalog;
        evaluator = new BoardEvaluator(catalog);
    }

    public PuzzleCatalog Catalog { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The node ids as they stand, row-major.</summary>
    public ReadOnlySpan<int> Ids => ids;

    /// <summary>The definition of an id, or none.</summary>
    public NodeScriptableObject? GetNode(int id) => Catalog.Definition(id);

    /// <summary>Puts a level string that <see cref="LevelString.Validate"/> accepts on the board.</summary>
    public void Load(string levelString) => Load(BoardState.Parse(levelString));

    public void Load(BoardState state)
    {
        Width = state.Width;
        Height = state.Height;
        ids = state.Ids.ToArray();
    }

    /// <summary>Gives the cell at (column, row) a new node id.</summary>
    public void SetCell(int column, int row, int nodeId) => ids[row * Width + column] = nodeId;

    /// <summary>Judges the board as it is now; true when every origin is connected.</summary>
    public bool Evaluate() => evaluator.Evaluate(Width, Height, ids);

    /// <summary>Whether the board of the last evaluation had an origin.</summary>
    public bool HasOrigins => evaluator.HasOrigins;

    /// <summary>Whether the last evaluation found the cell at (column, row) a connected origin.</summary>
    public bool IsConnected(int column, int row) => evaluator.IsConnected(column, row);

    /// <summary>The connected origins of the last evaluation as (row, column), in scan order.</summary>
    public IReadOnlyList<(int Row, int Column)> ConnectedOrigins()
    {
        var found = new List<(int, int)>();
        foreach (var cell in evaluator.Origins)
        {
            if (evaluator.IsConnected(cell))
            {
                found.Add((cell / Width, cell % Width));
            }
        }

        return found;
    }

    /// <summary>The board as a state.</summary>
    public BoardState State() => BoardState.Create(Width, Height, ids);
}
