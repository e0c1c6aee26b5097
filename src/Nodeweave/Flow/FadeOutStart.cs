/*
 * Passes the fade time to handlers; LevelManager raises it only after asking for the next level to
 * load.
 */
namespace Nodeweave.Flow;

public delegate void FadeOutStart(float FadeTime);
