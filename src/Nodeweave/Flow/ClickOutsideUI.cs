/*
 * Shapes the handlers of EventManager.OnClickOutsideUI, through which LevelManager starts the fade
 * away from a solved level.
 */
namespace Nodeweave.Flow;

public delegate void ClickOutsideUI();
