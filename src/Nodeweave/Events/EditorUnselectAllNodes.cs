/*
 * Raised by a press without Control; the pressed cell hears it too, then restores its own flag.
 */
namespace Nodeweave.Events;

public delegate void EditorUnselectAllNodes();
