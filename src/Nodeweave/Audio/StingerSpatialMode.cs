namespace Nodeweave.Audio;

/// <summary>Where stingers are heard from: the object the stinger source hangs under.</summary>
public enum StingerSpatialMode
{
    /// <summary>The sound manager's own object.</summary>
    Center = 0,

    /// <summary>The wandering object (<see cref="FireflyMovement"/>).</summary>
    FollowPath = 1,

    /// <summary>A point picked at random before each stinger (<see cref="Audio.RandomPosition"/>).</summary>
    RandomPosition = 2,
}
