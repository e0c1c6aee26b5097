/*
 * Shapes the handlers of EventManager.OnChangeColorMode; the mode is not passed, so handlers must
 * look it up.
 */
namespace Nodeweave.Flow;

public delegate void ChangeColorMode();
