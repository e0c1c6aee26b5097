/*
 * Signature for `EventManager.OnSwitchNightMode`; the wanted mode is not passed to handlers.
 */
namespace Nodeweave.Events;

public delegate void SwitchNightMode();
