/*
 * Takes a single string, not an array; a separate type from Nodeweave.Flow.GameGridArrayUpdated.
 */
namespace Nodeweave.Flow.Events;

public delegate void GameGridArrayUpdated(string array);
