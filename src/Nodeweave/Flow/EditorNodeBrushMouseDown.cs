/*
 * Carries a brush's node id to every enabled NodeEditor; only selected cells apply it, through
 * SetEditorNode.
 */
namespace Nodeweave.Flow;

public delegate void EditorNodeBrushMouseDown(int id);
