/*
 * Plays written events into an InputQueue and checks what the static Input reports in each
 * following frame. Add turns one written event into a queue entry; Frame starts a frame, delivers
 * from the queue and writes down what Input then holds, in the notation the cases use. Input is
 * shared by the whole process, so the engine is reset before and after each test, and the
 * collection keeps the class from running beside others of the same collection.
 */
using System.Globalization;
using Nodeweave.Platform;
using Vector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// Mouse button events and typing queued by the window before a slow frame, read a frame at a time. Events
/// are written "L+ x,y" (left down at window pixel x, y), "R- x,y" (right up), 'abc' (characters typed) or
/// [Backspace] (an editing key); a frame reads as its pointer position, then for each button a press ("L+"),
/// a release ("L-") and whether it is held at the end ("L*"), then the typing it took ("T:abc[Backspace]").
/// </summary>
[Collection("Graphics")]
public sealed class InputQueueTests : IDisposable
{
    private const int Height = 720;
    /// <summary>
    /// Where the pointer rests at each delivery. A frame that takes no button event from the queue
    /// reads this place, not the place of an earlier click.
    /// </summary>
    private static readonly Vector2 Pointer = new(300, 400);

    private readonly InputQueue queue = new();

    public InputQueueTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// The held string names the buttons that are down when the frames are read, the same for all
    /// frames of a case. In the last case it is empty, yet L* shows in the first two frames: the
    /// press comes in frame 1, the typing in frame 2 at the resting pointer, and only frame 3 takes
    /// the release at 10,20.
    /// </summary>
    [Theory]
    [InlineData("a click, then the pointer moves on", "L+ 10,20; L- 10,20", "", "10,20 L+ L-", "300,400")]
    [InlineData("a press held while the pointer moves on", "L+ 10,20", "L", "10,20 L+ L*", "300,400 L*")]
    [InlineData("a press released somewhere else", "L+ 10,20; L- 300,400", "", "10,20 L+ L*", "300,400 L-", "300,400")]
    [InlineData("two cells clicked in one frame", "L+ 10,20; L- 10,20; R+ 50,60; R- 50,60", "", "10,20 L+ L-", "50,60 R+ R-", "300,400")]
    [InlineData("a double click in one frame", "L+ 10,20; L- 10,20; L+ 10,20; L- 10,20", "", "10,20 L+ L-", "10,20 L+ L-", "300,400")]
    [InlineData("a press after its release in one frame", "L+ 10,20; L- 10,20; L+ 10,20", "L", "10,20 L+ L-", "10,20 L+ L*", "300,400 L*")]
    [InlineData("both buttons at one place", "L+ 10,20; R+ 10,20", "LR", "10,20 L+ L* R+ R*", "300,400 L* R*")]
    [InlineData("a press the window did not queue (made up from a touch)", "", "L", "300,400 L+ L*", "300,400 L*")]
    [InlineData("characters typed just before a click are typed before it acts", "'name4-abcdefgh'; L+ 10,20; L- 10,20", "", "300,400 T:name4-abcdefgh", "10,20 L+ L-", "300,400")]
    [InlineData("typing after a click waits for the frame after it", "L+ 10,20; L- 10,20; 'ab'", "", "10,20 L+ L-", "300,400 T:ab", "300,400")]
    [InlineData("typing, a click on the field, more typing", "'ab'; L+ 10,20; L- 10,20; [Backspace]; 'c'", "", "300,400 T:ab", "10,20 L+ L-", "300,400 T:[Backspace]c", "300,400")]
    [InlineData("a press held while typing goes on", "L+ 10,20; 'xy'; L- 10,20", "", "10,20 L+ L*", "300,400 L* T:xy", "10,20 L-", "300,400")]
    public void Each_press_and_release_reaches_the_game_where_it_was_made_and_none_is_merged(string what, string events, string held, params string[] frames)
    {
        foreach (var e in events.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Add(e);
        }

        // One frame is read per expected frame, after all events are queued. ToArray runs them
        // here, once and in order; left lazy, the comparison and the message would each read
        // further frames.
        var read = frames.Select(_ => Frame(held)).ToArray();

        Assert.True(frames.SequenceEqual(read), $"{what}: [{string.Join(" | ", read)}]");
    }

    [Fact]
    public void A_press_while_the_game_still_holds_the_button_counts_and_a_full_queue_drops_what_comes_after()
    {
        queue.Add(new ButtonEvent(0, true, 10, 20));
        Assert.Equal("10,20 L+ L*", Frame("L"));

        // Its release was never seen (the window lost the pointer): the next press is a press all the same.
        queue.Add(new ButtonEvent(0, true, 30, 40));
        // All three marks in one frame: the old press is ended, the new one begins, and the button
        // is still held.
        Assert.Equal("30,40 L+ L- L*", Frame("L"));

        // Five events more than fit, right presses at even i and releases at odd i; the count must
        // stop at the capacity.
        for (var i = 0; i < InputQueue.Capacity + 5; i++)
        {
            queue.Add(new ButtonEvent(1, i % 2 == 0, i, i));
        }

        Assert.Equal(InputQueue.Capacity, queue.Count);
    }

    /// <summary>
    /// The first character decides the kind: a quote for characters, a bracket for an editing key,
    /// anything else for a button event.
    /// </summary>
    private void Add(string text)
    {
        if (text.StartsWith('\''))
        {
            foreach (var c in text.Trim('\''))
            {
                queue.Add(TextEdit.Typed(c));
            }
        }
        else if (text.StartsWith('['))
        {
            // The name in brackets must be that of a Key member, or the parse throws.
            queue.Add(TextEdit.Pressed(Enum.Parse<Key>(text.Trim('[', ']'))));
        }
        else
        {
            queue.Add(Event(text));
        }
    }

    /// <summary>
    /// For example "R- 50,60" becomes button 1, not down, at 50, 60. The letter's index in LRM is
    /// the button number, the order Frame also uses.
    /// </summary>
    private static ButtonEvent Event(string text)
    {
        var parts = text.Split(' ');
        var xy = parts[1].Split(',');
        return new ButtonEvent(
            "LRM".IndexOf(parts[0][0], StringComparison.Ordinal),
            parts[0][1] == '+',
            int.Parse(xy[0], CultureInfo.InvariantCulture),
            int.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    private string Frame(string held)
    {
        Input.BeginFrame();
        // BeginFrame has to come first, so that what the last frame reported is not read again as
        // part of this one.
        queue.Deliver(Pointer, [held.Contains('L'), held.Contains('R'), held.Contains('M')], Height);
        var position = Input.MousePosition;
        // Input measures y from the bottom and events from the top: a click at y 20 is read as
        // 700, and 720 - 700 gives 20 again.
        var text = string.Create(CultureInfo.InvariantCulture, $"{position.X},{Height - position.Y}");
        for (var button = 0; button < 3; button++)
        {
            var name = "LRM"[button];
            text += (Input.GetMouseButtonDown(button) ? $" {name}+" : "")
                + (Input.GetMouseButtonUp(button) ? $" {name}-" : "")
                + (Input.GetMouseButton(button) ? $" {name}*" : "");
        }

        if (Input.TextEdits.Count > 0)
        {
            text += " T:" + string.Concat(Input.TextEdits.Select(e => e.IsCharacter ? e.Character.ToString() : $"[{e.Key}]"));
        }

        return text;
    }
}
