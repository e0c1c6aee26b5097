/*
 * Renders the music, the stingers and the effects in that order, writes each to its folder, and
 * prints a line of measurements per sound. Music and stingers go through a temporary WAV and an
 * oggenc process, while effects are written straight to WAV. Only the music is decoded again and
 * checked for loop faults, and a fault stops the run before any stinger or effect is written. The
 * target folders are emptied first, so a failed run leaves an incomplete set.
 */
using System.Diagnostics;
using Nodeweave.Platform;

namespace Nodeweave.SoundTool;

/// <summary>
/// Writes the game's sounds under a "Sounds" folder: the music and the stingers as Ogg Vorbis (through
/// the oggenc encoder, with a fixed stream serial so a second run writes the same bytes), the effects as
/// 16-bit WAV, one folder per effect.
/// </summary>
public static class SoundSet
{
    /// <summary>
    /// Serves both as the name given to the renderer and, through the rendered sound, as the stem
    /// of the .ogg file.
    /// </summary>
    public const string MusicName = "Nodeweave-Theme";

    /// <summary>Vorbis quality (about 128 kbit/s stereo): the loop of over two minutes stays under 1 MB.</summary>
    private const string MusicQuality = "4";

    private const string StingerQuality = "4";

    /// <summary>
    /// Shared by every encode; changing it changes the bytes of all the .ogg files even when the
    /// audio is the same.
    /// </summary>
    private const int Serial = 20261225;

    /// <summary>
    /// The seed reaches the music and the effects; the stingers take none, so they come out alike
    /// for every seed.
    /// </summary>
    public static void Write(string soundsFolder, ulong seed, TextWriter report)
    {
        var background = Path.Combine(soundsFolder, "Music", "Background");
        var stingers = Path.Combine(soundsFolder, "Music", "Stingers");
        var effects = Path.Combine(soundsFolder, "SFX");
        // Whole folders are deleted so that renamed or dropped sounds do not linger; anything
        // placed in them by hand is lost too.
        foreach (var folder in new[] { background, stingers, effects })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Directory.CreateDirectory(folder);
        }

        var music = Shaping.DcChecked(Music.Render(MusicName, Music.Rounds * Music.BarsPerRound, seed));
        var musicFile = Path.Combine(background, music.Name + ".ogg");
        Encode(music, musicFile, MusicQuality);
        Report(report, "music", music, musicFile);
        // Vorbis is lossy, so the decoded samples differ from the rendered ones and the loop has
        // to be judged on what was actually encoded.
        var heard = Decode(musicFile);
        // Printed before the check so the figures are there even when it throws. Balance reads
        // channels 0 and 1, so the music must have at least two. The largest seam step is set
        // against the smallest usual step, the strictest pairing across channels.
        report.WriteLine(FormattableString.Invariant(
            $"music as encoded: DC {Measures.WorstDc(heard):0.00000}, balance within {Measures.WorstBalanceDb(heard.Channels[0], heard.Channels[1], heard.Rate):0.0} dB over 400 ms, seam step {heard.Channels.Max(Measures.SeamStep):0.0000} (usual steps up to {heard.Channels.Min(Measures.UsualStep):0.0000})"));
        if (Measures.LoopFaults(heard) is { Count: > 0 } faults)
        {
            throw new InvalidOperationException($"{musicFile} as encoded: {string.Join("; ", faults)}");
        }

        foreach (var stinger in Stingers.RenderAll())
        {
            var file = Path.Combine(stingers, stinger.Name + ".ogg");
            Encode(Shaping.DcChecked(stinger), file, StingerQuality);
            Report(report, "stinger", stinger, file);
        }

        foreach (var (group, variants) in Effects.RenderAll(seed))
        {
            var folder = Path.Combine(effects, group);
            Directory.CreateDirectory(folder);
            foreach (var variant in variants)
            {
                var file = Path.Combine(folder, variant.Name + ".wav");
                File.WriteAllBytes(file, WaveFile.Write(variant.Interleaved(), variant.Channels.Length, variant.Rate));
                Report(report, "effect", variant, file);
            }
        }
    }

    private static void Encode(Rendered sound, string file, string quality)
    {
        // The GUID keeps runs at the same time from overwriting each other's input.
        var wave = Path.Combine(Path.GetTempPath(), $"nodeweave-sound-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(wave, WaveFile.Write(sound.Interleaved(), sound.Channels.Length, sound.Rate));
        try
        {
            var start = new ProcessStartInfo("oggenc") { UseShellExecute = false, RedirectStandardError = true };
            // ArgumentList escapes each entry itself, so paths with spaces need no quotes.
            foreach (var argument in new[] { "--quiet", "--quality", quality, "--serial", Serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "--output", file, wave })
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start oggenc");
            // Read to the end before waiting: if the error pipe filled up, oggenc would block on
            // writing and WaitForExit would never return.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"oggenc failed for {file}: {error}");
            }
        }
        finally
        {
            File.Delete(wave);
        }
    }

    /// <summary>An encoded file read back as the game's decoder hears it.</summary>
    public static Rendered Decode(string file)
    {
        var clip = AudioClip.Load(file);
        var interleaved = new float[clip.FrameCount * clip.Channels];
        using (var reader = clip.OpenReader())
        {
            var read = 0;
            // A read may return fewer samples than asked for, so each one continues where the last
            // stopped. Zero ends the loop early, leaving the rest of the array silent.
            while (read < interleaved.Length && reader.Read(interleaved.AsSpan(read)) is var n and > 0)
            {
                read += n;
            }
        }

        var channels = new float[clip.Channels][];
        for (var c = 0; c < clip.Channels; c++)
        {
            channels[c] = new float[clip.FrameCount];
            for (var i = 0; i < clip.FrameCount; i++)
            {
                // Samples are stored frame by frame: in stereo, frame 3 of channel 1 is at 3 * 2 +
                // 1 = 7.
                channels[c][i] = interleaved[(i * clip.Channels) + c];
            }
        }

        return new Rendered(clip.Name, channels, clip.SampleRate);
    }

    /// <summary>
    /// Levels come from the sound in memory, not from the encoded file; only the size is read from
    /// disk, so the file must be written before this is called.
    /// </summary>
    private static void Report(TextWriter report, string kind, Rendered sound, string file) =>
        report.WriteLine(FormattableString.Invariant(
            $"{kind,-8} {sound.Name,-24} {sound.Seconds,7:0.000} s  peak {sound.PeakDbfs,6:0.0} dBFS  loudest {Loudness.MomentaryMax(sound.Channels, sound.Rate),6:0.0} LUFS  integrated {Loudness.Integrated(sound.Channels, sound.Rate),6:0.0} LUFS  over its span {Loudness.OverSpan(sound.Channels, sound.Rate),6:0.0} LUFS  DC {Measures.WorstDc(sound),7:0.00000}  {new FileInfo(file).Length / 1024.0,7:0.0} KiB"));
}
