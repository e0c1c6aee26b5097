namespace Nodeweave.Puzzle;

/// <summary>A level the generator proved: its start, its one solution, its fewest clicks, and what made it.</summary>
public sealed record GeneratedLevel(string Level, string Solved, int Minimum, int Seed, int Attempts, PuzzleProof Proof);
