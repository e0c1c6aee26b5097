namespace Nodeweave.Play;

/// <summary>
/// A level of the player's own, read from a level file of My levels or from the clipboard, and checked as the
/// editor's reader checks it. Its records are kept by its content, so a file renamed, or the same level pasted,
/// keeps them.
/// </summary>
/// <param name="FileName">The level file's name in the levels folder; null for a level from the clipboard.</param>
/// <param name="Level">The level string, trimmed.</param>
public sealed record MyLevel(string? FileName, string Level, int Width, int Height)
{
    /// <summary>What the level info calls a level from the clipboard.</summary>
    public const string ClipboardTitle = "from clipboard";

    /// <summary>The fingerprint of the level's content, which its records are kept by.</summary>
    public string Fingerprint { get; } = BestScores.Fingerprint(Level);

    public bool FromClipboard => FileName is null;

    /// <summary>The file's name, or <see cref="ClipboardTitle"/>.</summary>
    public string Title => FileName ?? ClipboardTitle;
}
