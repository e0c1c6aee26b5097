namespace Nodeweave.Editor;

/// <summary>A press that would drop unsaved edits or replace a file: it goes ahead only when made twice in a row.</summary>
internal enum Confirmation
{
    None,
    Close,
    Load,
    Save,
}
