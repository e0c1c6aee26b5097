using Nodeweave.Desktop.Tests.Rendering;

namespace Nodeweave.Desktop.Tests;

/// <summary>SDL's clipboard works once SDL's video is up, on the thread that owns the game.</summary>
[Collection("Graphics")]
public sealed class SdlClipboardTests
{
    [Fact]
    public void Text_goes_to_the_clipboard_and_back_unchanged()
    {
        const string level = "5,1,10,70,1071,70,12 · niveau é ✓";

        var (setLevel, gotLevel, setEmpty, gotEmpty) = GraphicsThread.Run(_ =>
        {
            var clipboard = new SdlClipboard();
            return (clipboard.SetText(level), clipboard.GetText(), clipboard.SetText(string.Empty), clipboard.GetText());
        });

        Assert.True(setLevel);
        Assert.Equal(level, gotLevel);
        Assert.True(setEmpty);
        Assert.Equal(string.Empty, gotEmpty);
    }
}
