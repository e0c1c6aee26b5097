using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// Mouse button events and typing in the one order the window reported them, handed to the input model a
/// frame at a time. The game reads a frame's presses before its typing, and a press elsewhere ends the
/// typing into a field, so a frame takes either typing or presses, never typing with a press after it:
/// characters typed just before a click on Save are in the field when the click acts.
/// Each press goes in where it happened: the pointer may have moved on before a slow frame reads it, and a
/// click must turn the cell it was made on. A frame has a single pointer position, so it takes the events
/// that share the first one's position; an event elsewhere, a second press of a button or a press after its
/// release in the same frame waits for the next frame, so no press is merged into another or lost.
/// </summary>
internal sealed class InputQueue
{
    /// <summary>A few seconds of fast typing, or about a second of frames each with a click somewhere else; beyond it the window is not being read.</summary>
    public const int Capacity = 256;

    private const int Buttons = 3;

    private readonly Queue<Entry> events = new(Capacity);
    private readonly bool[] downTaken = new bool[Buttons];
    private readonly bool[] upTaken = new bool[Buttons];
    private readonly int[] pending = new int[Buttons];

    public int Count => events.Count;

    public void Add(ButtonEvent e)
    {
        if (e.Button is < 0 or >= Buttons || events.Count == Capacity)
        {
            return;
        }

        events.Enqueue(new Entry(e, null));
        pending[e.Button]++;
    }

    public void Add(TextEdit typing)
    {
        if (events.Count < Capacity)
        {
            events.Enqueue(new Entry(default, typing));
        }
    }

    /// <summary>
    /// Reports this frame's mouse and typing to the input model: the typing at the head of the queue, or else
    /// the position and button events of the next frame's share of it; with no button event, the
    /// <paramref name="pointer"/> (window pixels from the top left). A button with nothing waiting ends in its
    /// <paramref name="held"/> state as the device has it now.
    /// </summary>
    public void Deliver(NumericsVector2 pointer, ReadOnlySpan<bool> held, int screenHeight)
    {
        var position = DeliverTyping() ? pointer : DeliverButtons(pointer);
        Input.SetMousePosition(new NumericsVector2(position.X, screenHeight - position.Y));
        for (var button = 0; button < Buttons && button < held.Length; button++)
        {
            if (pending[button] == 0)
            {
                Input.SetMouseButton(button, held[button]);
            }
        }
    }

    /// <summary>Reports the typing at the head of the queue, up to the next button event; whether there was any.</summary>
    public bool DeliverTyping()
    {
        var any = false;
        while (events.TryPeek(out var e) && e.Typing is { } typing)
        {
            events.Dequeue();
            any = true;
            if (typing.IsCharacter)
            {
                Input.TypeCharacter(typing.Character);
            }
            else
            {
                Input.PressTextKey(typing.Key, typing.Control, typing.Shift);
            }
        }

        return any;
    }

    private NumericsVector2 DeliverButtons(NumericsVector2 pointer)
    {
        Array.Clear(downTaken);
        Array.Clear(upTaken);
        var position = pointer;
        var taken = 0;
        while (events.TryPeek(out var entry) && entry.Typing is null && Fits(entry.Button, taken == 0 ? null : position))
        {
            var e = entry.Button;
            events.Dequeue();
            pending[e.Button]--;
            position = new NumericsVector2(e.X, e.Y);
            taken++;
            if (e.Down)
            {
                downTaken[e.Button] = true;

                // Down while the model still holds it (its release was never seen): the press counts all the same.
                if (Input.GetMouseButton(e.Button))
                {
                    Input.SetMouseButton(e.Button, false);
                }
            }
            else
            {
                upTaken[e.Button] = true;
            }

            Input.SetMouseButton(e.Button, e.Down);
        }

        return position;
    }

    private bool Fits(ButtonEvent e, NumericsVector2? at)
    {
        if (at is { } p && (p.X != e.X || p.Y != e.Y))
        {
            return false;
        }

        // The game reads a frame's press before its release: a release may follow a press, nothing else.
        return e.Down ? !downTaken[e.Button] && !upTaken[e.Button] : !upTaken[e.Button];
    }

    /// <summary>A button event, or (with <see cref="Typing"/> set) a step of typing.</summary>
    private readonly record struct Entry(ButtonEvent Button, TextEdit? Typing);
}
