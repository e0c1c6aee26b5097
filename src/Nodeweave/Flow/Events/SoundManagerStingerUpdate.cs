/*
 * Describes a handler that is told the stinger by name, as a string.
 */
namespace Nodeweave.Flow.Events;

public delegate void SoundManagerStingerUpdate(string StingerName);
