/*
 * Identifies the stinger by a string name, so raiser and handlers must agree on spelling.
 */
namespace Nodeweave.Events;

public delegate void SoundManagerStingerUpdate(string StingerName);
