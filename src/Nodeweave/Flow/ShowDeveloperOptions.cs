/*
 * Defines a callback that passes no on or off state along.
 */
namespace Nodeweave.Flow;

public delegate void ShowDeveloperOptions();
