namespace Nodeweave.Platform;

/// <summary>A clipboard that lives in memory, for tests and machines without one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public bool SetText(string text)
    {
        this.text = text;
        return true;
    }

    public string? GetText() => text;
}
