/*
 * Defines a callback that signals a change without passing any details.
 */
namespace Nodeweave.Flow;

public delegate void NodeGameChanged();
