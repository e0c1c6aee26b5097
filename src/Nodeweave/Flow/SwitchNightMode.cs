/*
 * Defines a callback that requests a switch without naming a target mode.
 */
namespace Nodeweave.Flow;

public delegate void SwitchNightMode();
