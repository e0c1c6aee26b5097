/*
 * Describes a handler without arguments, so a subscriber must read the night mode state elsewhere.
 */
namespace Nodeweave.Flow.Events;

public delegate void NightModeButton();
