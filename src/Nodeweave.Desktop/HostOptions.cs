/*
 * Turns the host's argument list into one immutable record of settings. TryParse walks the
 * arguments once: a first switch settles options that take no value and lets the others through,
 * then a second switch checks and stores the value. Rules that involve two options are tested
 * after the walk, so the order of arguments does not matter to them. The first problem found ends
 * parsing with a message and no record. The start level's upper bound needs the level count, which
 * parsing does not have, so CheckLevel tests it separately.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Nodeweave.Desktop;

/// <summary>The command line of the desktop host, the same in every mode.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// Written by hand: the smallest size and the longest step repeat MinWidth, MinHeight and
    /// MaxFixedStep, so a change to those constants must be made here too.
    /// </summary>
    public const string Usage = """
        Usage: Nodeweave [options]
          --windowed          never start in full screen
          --size WxH          window size in pixels, e.g. 1280x720 (at least 320x240; clamped to the display)
          --data-dir DIR      folder of the save file
          --frames N          run N frames, then quit
          --screenshot FILE   save the last frame as a PNG file (FILE ends in .png)
          --level N           start on level N
          --daily YYYY-MM-DD  start on the daily puzzle of a date (UTC)
          --fixed-step S      advance the game by exactly S seconds (at most 1) each frame, for repeatable runs
          --click X,Y@F       click the left button at window pixel X,Y (from the top left) in frame F; repeatable
          --right-click X,Y@F the same with the right button (turns a cell back); repeatable
          --middle-click X,Y@F the same with the middle button (marks a cell as settled); repeatable
          --point X,Y@F       move the pointer to window pixel X,Y in frame F and leave it there (a hover); repeatable
          --dev               make the developer panel available
          --editor            with --dev: open the level editor at start
          --verbose           log start-up timings
          --version           print the version
          --help              show this text
        """;

    /// <summary>The largest side a window is made with where no display bounds it (an offscreen run).</summary>
    private const int MaxSide = 16384;

    /// <summary>The smallest window the board has room in.</summary>
    public const int MinWidth = 320;

    /// <summary>
    /// A side below its minimum is refused, not raised: 320x239 is a bad value, while 320x240
    /// passes.
    /// </summary>
    public const int MinHeight = 240;

    /// <summary>The longest fixed step accepted: one second per frame is already a slide show.</summary>
    private const float MaxFixedStep = 1f;

    public bool Windowed { get; init; }

    /// <summary>
    /// Null when not given. After parsing, the width lies between MinWidth and MaxSide and the
    /// height between MinHeight and MaxSide.
    /// </summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>
    /// Kept as typed; parsing does not look at whether the folder exists.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Null when not given, else at least 1, because zero is refused.
    /// </summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>
    /// Counted from 1 and null when not given. CheckLevel then returns null as well, since
    /// comparing a null level with a number is false.
    /// </summary>
    public int? Level { get; init; }

    /// <summary>The date whose daily puzzle the game starts on.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Seconds the game advances per drawn frame instead of the real time elapsed; null: real time.</summary>
    public float? FixedStep { get; init; }

    public bool Dev { get; init; }

    /// <summary>Open the level editor at start; needs <see cref="Dev"/>.</summary>
    public bool Editor { get; init; }

    /// <summary>Log lines for engineers (start-up timings); on with <see cref="Dev"/> too.</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Null when the start level is one of the catalog's, else the reason: a level beyond it would silently start on level 1.</summary>
    public string? CheckLevel(int levelCount) =>
        Level > levelCount ? $"bad value \"{Level}\" for --level: the game has {levelCount} levels" : null;

    /// <summary>Clicks to make, in the order given.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which argument and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out HostOptions? options, [NotNullWhen(false)] out string? error)
    {
        var result = new HostOptions();
        // Set before the loop so that each failing return leaves it null, as the attribute on the
        // parameter promises.
        options = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string? inlineValue = null;
            // Cuts at the first equals sign, so "--data-dir=a=b" gives the flag "--data-dir" and
            // the value "a=b". Without an equals sign the index is -1 and the flag stays whole.
            var equals = flag.IndexOf('=', StringComparison.Ordinal);
            if (flag.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                inlineValue = flag[(equals + 1)..];
                flag = flag[..equals];
            }

            // Here "continue" goes on to the next argument, while "break" goes on to reading a
            // value. A switch given a value, such as "--dev=1", fails its "when" test and ends as
            // an unknown option.
            switch (flag)
            {
                case "--windowed" when inlineValue == null:
                    result = result with { Windowed = true };
                    continue;
                case "--dev" when inlineValue == null:
                    result = result with { Dev = true };
                    continue;
                case "--verbose" when inlineValue == null:
                    result = result with { Verbose = true };
                    continue;
                case "--editor" when inlineValue == null:
                    result = result with { Editor = true };
                    continue;
                case "--help" or "-h" when inlineValue == null:
                    // Parsing goes on after this, so a bad argument later on still makes the whole
                    // call fail.
                    result = result with { Help = true };
                    continue;
                case "--version" when inlineValue == null:
                    result = result with { Version = true };
                    continue;
                // An option with a value must be named both here and in the second switch: left
                // out here it is unknown, left out there each value is called bad.
                case "--size" or "--data-dir" or "--frames" or "--screenshot" or "--level" or "--daily" or "--fixed-step" or "--click" or "--right-click" or "--middle-click" or "--point":
                    break;
                default:
                    error = $"unknown option \"{args[i]}\"";
                    return false;
            }

            // Taking the next argument also advances the loop index, so the value is not read
            // again as an option. An inline value leaves the index alone; a flag at the very end
            // gets null.
            var value = inlineValue ?? (i + 1 < args.Count ? args[++i] : null);
            // "--data-dir --frames 10" is a forgotten value, not a folder named "--frames".
            if (string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{flag} needs a value";
                return false;
            }

            // Each "when" test both checks and converts; if it fails, the default case reports the
            // value as bad. A repeated option overwrites its earlier value, except for the pointer
            // options, which add up.
            switch (flag)
            {
                case "--size" when TryParseSize(value, out var size):
                    result = result with { Size = size };
                    break;
                case "--data-dir":
                    result = result with { DataDirectory = value };
                    break;
                case "--frames" when TryParsePositive(value, out var frames):
                    result = result with { Frames = frames };
                    break;
                case "--screenshot" when value.EndsWith(".png", StringComparison.OrdinalIgnoreCase):
                    result = result with { Screenshot = value };
                    break;
                case "--level" when TryParsePositive(value, out var level):
                    result = result with { Level = level };
                    break;
                case "--daily" when DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date):
                    result = result with { Daily = date };
                    break;
                case "--fixed-step" when TryParseStep(value, out var step):
                    result = result with { FixedStep = step };
                    break;
                case "--click" when ScriptedClick.TryParse(value, out var click):
                    // Builds a new list with the click at the end. The four pointer options share
                    // this list, so it keeps command line order across them; the other three
                    // differ by the flag they set on the parsed click.
                    result = result with { Clicks = [.. result.Clicks, click] };
                    break;
                case "--right-click" when ScriptedClick.TryParse(value, out var rightClick):
                    result = result with { Clicks = [.. result.Clicks, rightClick with { Right = true }] };
                    break;
                case "--middle-click" when ScriptedClick.TryParse(value, out var middleClick):
                    result = result with { Clicks = [.. result.Clicks, middleClick with { Middle = true }] };
                    break;
                case "--point" when ScriptedClick.TryParse(value, out var point):
                    result = result with { Clicks = [.. result.Clicks, point with { MoveOnly = true }] };
                    break;
                default:
                    error = $"bad value \"{value}\" for {flag}";
                    return false;
            }
        }

        if (result.Daily is not null && result.Level is not null)
        {
            error = "--daily and --level both name the board to start on: give one";
            return false;
        }

        if (result.Editor && !result.Dev)
        {
            error = "--editor needs --dev (the level editor is a developer tool)";
            return false;
        }

        options = result;
        error = null;
        return true;
    }

    /// <summary>
    /// Digits alone are accepted: "+5", " 5" and "1,000" fail, and so does a number too large for
    /// an int.
    /// </summary>
    private static bool TryParsePositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    /// <summary>
    /// The decimal sign is a point whatever the machine's language. "0.016" passes; "-0.5" and
    /// "1e-3" fail because signs and exponents are not allowed.
    /// </summary>
    private static bool TryParseStep(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && seconds > 0f
        && seconds <= MaxFixedStep;

    /// <summary>A side beyond <see cref="MaxSide"/> (however many digits) means "as large as there is room for": the window is clamped later.</summary>
    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // An index of 0 or less covers both a missing "x" and a missing width. A second "x" lands
        // in the height text, as in "1280x720x2", and fails the digit test there.
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !TryParseSide(text[..x], out var width)
            || !TryParseSide(text[(x + 1)..], out var height)
            || width < MinWidth
            || height < MinHeight)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    private static bool TryParseSide(string text, out int side)
    {
        side = 0;
        // The length test is needed because All is true for an empty text, as after the "x" in
        // "1280x".
        if (text.Length == 0 || !text.All(char.IsAsciiDigit))
        {
            return false;
        }

        // Leading zeros do not count towards the length: "0000720" gives 720. More than five
        // digits go straight to MaxSide, so a huge number cannot overflow; "20000" is parsed and
        // then cut to 16384.
        side = text.TrimStart('0').Length > 5 || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
            ? MaxSide
            : Math.Min(value, MaxSide);
        return true;
    }
}
