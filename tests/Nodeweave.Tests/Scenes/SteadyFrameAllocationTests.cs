using Nodeweave.Audio;
using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Scenes;

namespace Nodeweave.Tests.Scenes;

/// <summary>
/// The real game scene with the shipped catalogs and sounds, the recording output, the music and the
/// stingers, the pointer resting on the board: a frame without input leaves no garbage behind. A stinger's start and end are the only
/// frames allowed to allocate (its task, its wait and its voice, a few hundred bytes every few seconds).
/// </summary>
[Collection("Engine")]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TempSaveFolder saveFolder = new();
    private int stingerEvents;

    public void Dispose()
    {
        EventManager.OnSoundManagerStingerUpdate -= OnStinger;
        saveFolder.Dispose();
    }

    [Fact]
    public void A_steady_frame_of_the_game_scene_allocates_nothing_outside_a_stinger_starting_or_ending()
    {
        Engine.Reset();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        Screen.SetSize(1920, 1080);
        GameStartup.Start(new GameStartOptions());
        EventManager.OnSoundManagerStingerUpdate += OnStinger;

        // The pointer rests on the board, as a player's does between moves.
        Input.SetMousePosition(new System.Numerics.Vector2(960f, 540f));
        // Past the loading screen, the fade-in and the first stinger, which comes after 30 s.
        Tick(40 * 60);
        Assert.True(SoundManager.Instance.Music!.IsPlaying);
        var heard = ((SilentAudioOutput)AudioSystem.Output).Plays.Count;
        var (stingerFrames, allocatingFrames, steadyBytes) = (0, new List<(int Frame, long Bytes)>(5), 0L);
        for (var i = 0; i < 60 * 60; i++)
        {
            var events = stingerEvents;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Input.BeginFrame();
            Engine.Tick(Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (stingerEvents != events)
            {
                stingerFrames++;
            }
            else if (bytes != 0)
            {
                steadyBytes += bytes;
                if (allocatingFrames.Count < allocatingFrames.Capacity)
                {
                    allocatingFrames.Add((i, bytes));
                }
            }
        }

        Assert.True(stingerFrames >= 10, $"only {stingerFrames} stinger starts and ends in a minute");
        Assert.True(((SilentAudioOutput)AudioSystem.Output).Plays.Count > heard);
        Assert.True(steadyBytes == 0, $"{steadyBytes} bytes in steady frames, first: {string.Join(", ", allocatingFrames)}");
    }

    private void OnStinger(string name) => stingerEvents++;

    private static void Tick(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Input.BeginFrame();
            Engine.Tick(Frame);
        }
    }
}
