/*
 * Defines a callback that carries no mode; handlers must read it elsewhere.
 */
namespace Nodeweave.Flow;

public delegate void NightModeButton();
