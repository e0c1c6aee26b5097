using Nodeweave.Platform;
using NumericsVector2 = System.Numerics.Vector2;

namespace Nodeweave.Desktop;

/// <summary>
/// Mouse button events in the order the window reported them, handed to the input model a frame at a time,
/// each where it happened: the pointer may have moved on before a slow frame reads it, and a click must turn
/// the cell it was made on. A frame has a single pointer position, so it takes the events that share the
/// first one's position; an event elsewhere, a second press of a button or a press after its release in
/// the same frame waits for the next frame, so no press is merged into another or lost.
/// </summary>
internal sealed class ButtonQueue
{
    /// <summary>About a second of frames, each with a click somewhere else; beyond it the window is not being read.</summary>
    public const int Capacity = 64;

    private const int Buttons = 3;

    private readonly Queue<ButtonEvent> events = new(Capacity);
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

        events.Enqueue(e);
        pending[e.Button]++;
    }

    /// <summary>
    /// Reports this frame's mouse to the input model: the position and button events of the next frame's
    /// share of the queue, or, with none, the <paramref name="pointer"/> (window pixels from the top left).
    /// A button with nothing waiting ends in its <paramref name="held"/> state as the device has it now.
    /// </summary>
    public void Deliver(NumericsVector2 pointer, ReadOnlySpan<bool> held, int screenHeight)
    {
        Array.Clear(downTaken);
        Array.Clear(upTaken);
        var position = pointer;
        var taken = 0;
        while (events.TryPeek(out var e) && Fits(e, taken == 0 ? null : position))
        {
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

        Input.SetMousePosition(new NumericsVector2(position.X, screenHeight - position.Y));
        for (var button = 0; button < Buttons && button < held.Length; button++)
        {
            if (pending[button] == 0)
            {
                Input.SetMouseButton(button, held[button]);
            }
        }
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
}
