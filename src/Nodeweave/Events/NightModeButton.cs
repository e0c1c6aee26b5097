/*
 * Signature for `EventManager.OnNightModeButton`; it carries no on or off state.
 */
namespace Nodeweave.Events;

public delegate void NightModeButton();
