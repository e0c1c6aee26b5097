/*
 * Shapes the handlers that clear editor selection; the pressed cell is cleared too, so it
 * remembers its state beforehand.
 */
namespace Nodeweave.Flow;

public delegate void EditorUnselectAllNodes();
