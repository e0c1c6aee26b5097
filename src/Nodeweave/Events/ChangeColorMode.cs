/*
 * Signature for `EventManager.OnChangeColorMode`; handlers are not told which mode applies.
 */
namespace Nodeweave.Events;

public delegate void ChangeColorMode();
