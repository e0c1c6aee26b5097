/*
 * Lets `LevelManager` leave a solved level, starting the fade and vignette zoom.
 */
namespace Nodeweave.Events;

public delegate void ClickOutsideUI();
