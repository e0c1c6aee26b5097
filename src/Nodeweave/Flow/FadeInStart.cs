/*
 * Passes the fade time to handlers; LevelManager sends 1, or 5 when leaving the last playable
 * catalog level.
 */
namespace Nodeweave.Flow;

public delegate void FadeInStart(float FadeTime);
