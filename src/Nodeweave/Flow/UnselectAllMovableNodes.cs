/*
 * Defines a callback without arguments, so a handler can't be told of exceptions.
 */
namespace Nodeweave.Flow;

public delegate void UnselectAllMovableNodes();
