/*
 * Turns Ctrl key chords, polled in Update, into calls on the shared MoveHistory, unless a text
 * input has focus.
 */
using Nodeweave.Platform;

namespace Nodeweave.Play;

/// <summary>The play keys of our own: Ctrl+Z undoes, Ctrl+Y and Ctrl+Shift+Z redo.</summary>
public sealed class PlayShortcuts : Component
{
    protected internal override void Update()
    {
        if (TextInput.Focused is not null || !(Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)))
        {
            return;
        }

        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Tested before plain Z: Ctrl+Shift+Z also satisfies the check below and would undo
        // instead of redo.
        if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && shift))
        {
            MoveHistory.Instance.Redo();
        }
        else if (Input.GetKeyDown(Key.Z))
        {
            MoveHistory.Instance.Undo();
        }
    }
}
