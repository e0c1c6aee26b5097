/*
 * Carries the node id that each enabled, selected `NodeEditor` cell applies to itself.
 */
namespace Nodeweave.Events;

public delegate void EditorNodeBrushMouseDown(int id);
