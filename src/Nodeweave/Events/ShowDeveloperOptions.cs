/*
 * Signature for `EventManager.OnShowDeveloperOptions`; it has no show or hide flag.
 */
namespace Nodeweave.Events;

public delegate void ShowDeveloperOptions();
