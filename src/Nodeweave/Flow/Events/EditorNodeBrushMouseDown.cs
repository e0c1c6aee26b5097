/*
 * Takes a node id like its Nodeweave.Flow namesake, which EventManager resolves first because it
 * shares that namespace.
 */
namespace Nodeweave.Flow.Events;

public delegate void EditorNodeBrushMouseDown(int id);
