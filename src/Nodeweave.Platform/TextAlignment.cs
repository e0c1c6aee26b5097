/*
 * Horizontal placement of a label's text; `TextInput` measures its caret offsets from `Left`.
 */
namespace Nodeweave.Platform;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
