/*
 * Runs nested enumerators as one task, on a stack whose top is the innermost routine. Advance
 * steps that routine until it yields a wait, which SetWait records; Coroutines.ResumeAll then
 * polls IsReady and calls Advance again once the wait is over. Stop only sets IsDone, and
 * ResumeAll drops finished tasks from its list after its pass.
 */
using System.Collections;

namespace Nodeweave.Platform;

/// <summary>
/// A running frame task. It may yield <c>null</c> (one frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitWhile"/>, <see cref="WaitUntil"/>, an
/// <see cref="AsyncOperation"/>, another <see cref="Coroutine"/> or a nested <see cref="IEnumerator"/>.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();
    private object? waitingFor;
    private double resumeAt;
    private int resumeFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Advance()
    {
        // Pushing or finishing a nested routine costs no frame: the loop goes straight on until a
        // wait or the end.
        while (!IsDone)
        {
            if (stack.Count == 0)
            {
                IsDone = true;
                return;
            }

            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            SetWait(yielded);
            return;
        }
    }

    internal bool IsReady()
    {
        switch (waitingFor)
        {
            case null:
                return Clock.FrameCount > resumeFrame;
            case WaitForSeconds:
                return Clock.Time + Coroutines.TimeEpsilon >= resumeAt;
            case WaitForSecondsRealtime:
                return Clock.RealTime + Coroutines.TimeEpsilon >= resumeAt;
            case WaitWhile w:
                return !w.Condition();
            case WaitUntil u:
                return u.Condition();
            case AsyncOperation op:
                return op.IsDone;
            case Coroutine other:
                return other.IsDone;
            default:
                // An unrecognised yielded value waits one frame, as null does.
                return Clock.FrameCount > resumeFrame;
        }
    }

    private void SetWait(object? yielded)
    {
        waitingFor = yielded;
        // A null yielded in frame 7 stores 7, so IsReady first holds in frame 8.
        resumeFrame = Clock.FrameCount;
        // Waiting 0.5 seconds from game time 2 gives 2.5; waits without a duration never read
        // this.
        resumeAt = yielded switch
        {
            WaitForSeconds w => Clock.Time + w.Seconds,
            WaitForSecondsRealtime r => Clock.RealTime + r.Seconds,
            _ => 0,
        };
    }
}
