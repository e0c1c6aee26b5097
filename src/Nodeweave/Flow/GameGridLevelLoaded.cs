/*
 * Passes no level to handlers; for catalog levels, LevelManager sets CurrentLevelIndex before the
 * grid loads.
 */
namespace Nodeweave.Flow;

public delegate void GameGridLevelLoaded();
