/*
 * Defines a callback that hands its handlers one string, the stinger's name.
 */
namespace Nodeweave.Flow;

public delegate void SoundManagerStingerUpdate(string StingerName);
