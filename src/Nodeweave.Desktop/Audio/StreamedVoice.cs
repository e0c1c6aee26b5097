using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Audio;
using Nodeweave.Platform;

namespace Nodeweave.Desktop.Audio;

/// <summary>
/// A clip decoded while it plays (the music, the stingers): a worker thread decodes ahead into a few
/// blocks of 16-bit PCM, and the game loop hands finished blocks to OpenAL. Opening and decoding never
/// happen on the game loop, so starting the music costs a frame nothing; it is heard from the first
/// frame after its first block is ready. A looping clip wraps to its start inside a block, without a gap.
/// The blocks outlive the voice: a stinger every few seconds would otherwise leave a quarter megabyte
/// of large-object garbage each time.
/// </summary>
internal sealed class StreamedVoice : IDisposable
{
    private const float BlockSeconds = 0.25f;
    private const int BlocksAhead = 4;
    private const int QueuedInOpenAL = 3;

    private readonly BlockingCollection<Block> free = new(BlocksAhead);
    private readonly BlockingCollection<Block> ready = new(BlocksAhead);
    private readonly CancellationTokenSource stop = new();
    private readonly Block[] blocks = new Block[BlocksAhead];

    // The decoder and the game loop each let go once; the second one hands the blocks back.
    private int holders = 2;
    private bool playing;
    private volatile bool decodingEnded;
    private string? decodeError;

    public StreamedVoice(AudioVoice voice)
    {
        var clip = voice.Clip;
        Instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        var blockFrames = (int)(clip.SampleRate * BlockSeconds);
        for (var i = 0; i < BlocksAhead; i++)
        {
            blocks[i] = Block.Rent(blockFrames * clip.Channels);
            free.Add(blocks[i]);
        }

        var start = (long)(voice.Position * clip.SampleRate);
        var loop = voice.Loop;
        var thread = new Thread(() => Decode(clip, start, loop)) { IsBackground = true, Name = "Decode " + clip.Name };
        thread.Start();
    }

    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>Why decoding stopped short, once, on the game loop (the log is not for other threads); null while it has not.</summary>
    public string? TakeFailure() => Interlocked.Exchange(ref decodeError, null);

    /// <summary>Hands decoded blocks to OpenAL; starts playing once the first one is queued.</summary>
    public void Pump()
    {
        while (Instance.PendingBufferCount < QueuedInOpenAL && ready.TryTake(out var block))
        {
            Instance.SubmitBuffer(block.Bytes, 0, block.Count);
            free.Add(block);
            if (!playing)
            {
                playing = true;
                Instance.Play();
            }
        }
    }

    public bool IsPlaying => playing;

    /// <summary>Whether everything decoded has been handed over and played.</summary>
    public bool IsDrained
    {
        get
        {
            Pump();
            return decodingEnded && ready.Count == 0 && Instance.PendingBufferCount == 0;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        Instance.Stop();
        Instance.Dispose();
        LetGo();
    }

    private void LetGo()
    {
        if (Interlocked.Decrement(ref holders) == 0)
        {
            Block.Return(blocks);
        }
    }

    private void Decode(AudioClip clip, long startFrame, bool loop)
    {
        try
        {
            using var reader = clip.OpenReader();
            reader.FramePosition = startFrame;
            var token = stop.Token;
            var ended = false;
            while (!ended)
            {
                var block = free.Take(token);
                var filled = 0;
                while (filled < block.Samples.Length)
                {
                    var read = reader.Read(block.Samples.AsSpan(filled));
                    filled += read;
                    if (read == 0)
                    {
                        if (!loop || reader.FramePosition == 0)
                        {
                            ended = true;
                            break;
                        }

                        reader.FramePosition = 0;
                    }
                }

                Pcm16.FromFloats(block.Samples.AsSpan(0, filled), block.Bytes);
                block.Count = filled * 2;
                if (filled > 0)
                {
                    ready.Add(block, token);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            // Whatever a damaged file makes the decoder throw, it must not end the game from this thread: the clip
            // stops where it failed, and the game loop says why.
            Volatile.Write(ref decodeError, $"Could not decode {clip.Name}: {e.Message}; it is skipped from now on.");
        }
        finally
        {
            decodingEnded = true;
            LetGo();
        }
    }

    private sealed class Block(int samples)
    {
        private static readonly List<Block> Spare = [];

        public float[] Samples { get; } = new float[samples];

        public byte[] Bytes { get; } = new byte[samples * 2];

        public int Count { get; set; }

        public static Block Rent(int samples)
        {
            lock (Spare)
            {
                for (var i = Spare.Count - 1; i >= 0; i--)
                {
                    var block = Spare[i];
                    if (block.Samples.Length == samples)
                    {
                        Spare.RemoveAt(i);
                        return block;
                    }
                }
            }

            return new Block(samples);
        }

        public static void Return(Block[] blocks)
        {
            lock (Spare)
            {
                Spare.AddRange(blocks);
            }
        }
    }
}
