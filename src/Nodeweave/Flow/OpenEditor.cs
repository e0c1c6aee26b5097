/*
 * Defines a callback with no arguments and no result to return.
 */
namespace Nodeweave.Flow;

public delegate void OpenEditor();
