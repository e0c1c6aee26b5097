namespace Nodeweave.Model;

/// <summary>What a level file operation did: whether it worked, the line for the file label, and the text read.</summary>
public sealed record LevelFileResult(bool Ok, string Message, string? Text = null)
{
    public static LevelFileResult Failed(string message) => new(false, message);
}
