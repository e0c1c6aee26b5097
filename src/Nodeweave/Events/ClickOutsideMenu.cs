/*
 * Raised by `GameManager.PressClosesMenu`, only while `IsMenuOpen` is true.
 */
namespace Nodeweave.Events;

public delegate void ClickOutsideMenu();
