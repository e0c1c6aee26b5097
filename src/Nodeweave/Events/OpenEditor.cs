/*
 * Signature for `EventManager.OnOpenEditor`; being void, it cannot report whether a handler opened
 * anything.
 */
namespace Nodeweave.Events;

public delegate void OpenEditor();
