namespace Nodeweave.Platform;

/// <summary>The system clipboard; the host gives the real one.</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when the system refused it.</summary>
    bool SetText(string text);

    string? GetText();
}
