using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// Keeps the window's typing between two frames, in order: characters from SDL's text input (so every
/// keyboard layout and input method works) and key presses with their auto-repeats and modifiers.
/// </summary>
internal sealed class TypingQueue : IDisposable
{
    private readonly GameWindow window;
    private readonly List<TextEdit> pending = [];

    public TypingQueue(GameWindow window)
    {
        this.window = window;
        window.TextInput += OnTextInput;
        window.KeyDown += OnKeyDown;
    }

    /// <summary>Hands the typing since the last call to the input model; call after <see cref="Input.BeginFrame"/>.</summary>
    public void Flush()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var edit = pending[i];
            if (edit.IsCharacter)
            {
                Input.TypeCharacter(edit.Character);
            }
            else
            {
                Input.PressTextKey(edit.Key, edit.Control, edit.Shift);
            }
        }

        pending.Clear();
    }

    public void Dispose()
    {
        window.TextInput -= OnTextInput;
        window.KeyDown -= OnKeyDown;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) => pending.Add(TextEdit.Typed(e.Character));

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var key = KeyMap.FromDevice(e.Key);
        if (key == Key.None)
        {
            return;
        }

        var state = Keyboard.GetState();
        pending.Add(TextEdit.Pressed(
            key,
            control: state.IsKeyDown(Keys.LeftControl) || state.IsKeyDown(Keys.RightControl),
            shift: state.IsKeyDown(Keys.LeftShift) || state.IsKeyDown(Keys.RightShift)));
    }
}
