/*
 * Defines a callback without arguments, so a handler isn't told which node.
 */
namespace Nodeweave.Flow;

public delegate void MovableNodeSelected();
