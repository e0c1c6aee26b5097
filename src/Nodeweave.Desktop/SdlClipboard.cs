using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>The system clipboard through SDL, in-process. Call it on the game thread once SDL's video is up.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public bool SetText(string text) => SdlNative.SetClipboardText(text ?? string.Empty) == 0;

    public string? GetText() => SdlNative.GetClipboardText();
}
