/*
 * Passes the array as one string, so handlers needing single entries must parse it.
 */
namespace Nodeweave.Events;

public delegate void GameGridArrayUpdated(string array);
