/*
 * Feeds deliberately damaged sound files through the whole path a player takes: load, open a
 * reader, seek, read to the end. Damage names each case, Damaged builds its bytes from a sound
 * clip, and the test writes them to a temporary folder and checks the type of any exception. xUnit
 * creates an instance per case, so each case has its own folder, deleted in Dispose.
 */
using Nodeweave.Platform;

namespace Nodeweave.Tests.Audio;

/// <summary>
/// A damaged sound file (cut short, overwritten) fails in the one way the players of a clip catch: a file-system
/// error or <see cref="InvalidDataException"/>, never whatever the decoder's arithmetic runs into.
/// </summary>
public sealed class DamagedClipTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nodeweave-clip-" + Guid.NewGuid().ToString("N"));

    public DamagedClipTests() => Directory.CreateDirectory(folder);

    public static TheoryData<string, string> Damage => new()
    {
        { "ogg", "empty" },
        { "ogg", "junk" },
        { "ogg", "cut at 1%" },
        { "ogg", "cut at 15%" },
        { "ogg", "cut at 25%" },
        { "ogg", "cut at 60%" },
        { "ogg", "middle overwritten" },
        { "wav", "empty" },
        { "wav", "junk" },
        { "wav", "cut in the header" },
        { "wav", "cut in the samples" },
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_clip_fails_to_load_or_decode_only_as_damaged_data_or_a_file_error(string kind, string damage)
    {
        var whole = kind == "ogg"
            ? File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds", "Music", "Stingers", "02-Ripple.ogg"))
            : WaveFile.Write([.. Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.05f))], 1, 8000);
        var file = Path.Combine(folder, "damaged." + kind);
        File.WriteAllBytes(file, Damaged(whole, damage));

        var failure = Record.Exception(() =>
        {
            // Loading, seeking and reading share one recorded block, because damage may show only
            // once samples are decoded.
            var clip = AudioClip.Load(file);
            using var reader = clip.OpenReader();

            // Music starts somewhere inside its clip and a loop goes back to the start: both seek.
            reader.FramePosition = clip.FrameCount / 3;
            reader.FramePosition = 0;
            var buffer = new float[4096 * clip.Channels];
            while (reader.Read(buffer) > 0)
            {
            }
        });

        // No exception also passes, since a damaged clip may still decode. InvalidDataException
        // does not derive from IOException, so both are named.
        Assert.True(failure is null or InvalidDataException or IOException, $"{kind}, {damage}: {failure}");
    }

    private static byte[] Damaged(byte[] whole, string damage)
    {
        // The fixed seed gives the same junk on each run, so a failure can be repeated.
        var random = new Random(21);
        switch (damage)
        {
            case "empty":
                return [];
            case "junk":
                var junk = new byte[whole.Length];
                random.NextBytes(junk);
                return junk;
            case "cut in the header":
                return whole[..30];
            case "cut in the samples":
                return whole[..(whole.Length / 2)];
            case "middle overwritten":
                var copy = (byte[])whole.Clone();
                random.NextBytes(copy.AsSpan(whole.Length / 3, whole.Length / 3));
                return copy;
            default:
                // "cut at 15%" yields 15, which keeps 300 of 2000 bytes. A label without its own
                // case must have this form, or the parsing throws.
                var percent = int.Parse(damage["cut at ".Length..^1], System.Globalization.CultureInfo.InvariantCulture);
                return whole[..(whole.Length * percent / 100)];
        }
    }
}
