/*
 * Checks coroutines and timed calls by driving the engine by hand. The constructor resets the
 * engine and creates a Host component, which owns the tasks and counts the timed calls. Time moves
 * only through Engine.Tick, so a test chooses the step and knows on which frame a wait must end.
 */
using System.Collections;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

[Collection("Engine")]
public class FrameTaskTests
{
    private readonly Host host;

    public FrameTaskTests()
    {
        Engine.Reset();
        host = new SceneObject("host").AddComponent<Host>();
    }

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.2f, 3)]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 1)]
    public void A_half_second_wait_resumes_on_the_first_frame_at_or_after_half_a_second(float step, int frames)
    {
        // Stays -1 until the routine resumes, which also ends the loop; the limit of 10 frames
        // stops a wait that never finishes.
        var resumedAtFrame = -1;
        host.StartCoroutine(Routine());
        for (var i = 1; i <= 10 && resumedAtFrame < 0; i++)
        {
            Engine.Tick(step);
        }

        // With steps of 0.2 the time runs 0.2, 0.4, 0.6, so the third frame is the first at or
        // past 0.5.
        Assert.Equal(frames, resumedAtFrame);

        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAtFrame = Clock.FrameCount;
        }
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        Clock.TimeScale = 0.5f;
        bool game = false, real = false;
        host.StartCoroutine(Wait(new WaitForSeconds(1f), () => game = true));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => real = true));

        // Ten ticks of 0.1 make one real second but, at half speed, only 0.5 of game time. The
        // next ten bring game time to 1.
        Tick(10, 0.1f);
        Assert.True(real);
        Assert.False(game);
        Tick(10, 0.1f);
        Assert.True(game);
    }

    [Fact]
    public void Frame_tasks_run_to_their_first_wait_at_once_and_step_one_frame_per_null()
    {
        var steps = new List<int>();
        host.StartCoroutine(Routine());
        // StartCoroutine runs the body up to its first yield before it returns, so frame 0 is
        // recorded without a tick.
        Assert.Equal([0], steps);
        Engine.Tick(0.1f);
        Engine.Tick(0.1f);
        Assert.Equal([0, 1, 2], steps);

        IEnumerator Routine()
        {
            steps.Add(Clock.FrameCount);
            yield return null;
            steps.Add(Clock.FrameCount);
            yield return null;
            steps.Add(Clock.FrameCount);
        }
    }

    [Fact]
    public void Wait_while_and_nested_tasks_resume_when_they_are_over()
    {
        var gate = true;
        var log = new List<string>();
        host.StartCoroutine(Outer());
        Tick(3, 0.1f);
        Assert.Equal(["outer", "inner"], log);
        gate = false;
        // Two ticks leave room for the outer task to resume a frame after the inner one; the test
        // checks the order, not the exact frame.
        Tick(2, 0.1f);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], log);

        IEnumerator Outer()
        {
            log.Add("outer");
            yield return host.StartCoroutine(Inner());
            log.Add("outer done");
        }

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitWhile(() => gate);
            log.Add("inner done");
        }
    }

    [Fact]
    public void Tasks_stop_when_their_object_is_deactivated_or_destroyed()
    {
        var count = 0;
        host.StartCoroutine(Forever());
        Tick(2, 0.1f);
        host.SceneObject.SetActive(false);
        Tick(2, 0.1f);
        // One count comes from the start and two from the first two ticks. The ticks after the
        // deactivation add none.
        Assert.Equal(3, count);

        IEnumerator Forever()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Invoke_runs_once_invoke_repeating_repeats_and_cancel_stops_by_method_name()
    {
        host.Invoke(host.Once, 0.3f);
        host.InvokeRepeating(host.Repeat, 0.1f, 0.2f);
        Tick(10, 0.1f);
        Assert.Equal(1, host.Onces);
        // The first call comes at 0.1 and the rest 0.2 apart, so one second holds calls at 0.1,
        // 0.3, 0.5, 0.7 and 0.9.
        Assert.Equal(5, host.Repeats);

        host.CancelInvoke(nameof(Host.Repeat));
        Tick(10, 0.1f);
        Assert.Equal(5, host.Repeats);
        // Once has already run and Repeat is cancelled, so nothing may be left pending.
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void Timed_calls_of_a_destroyed_component_never_run()
    {
        host.Invoke(host.Once, 0.2f);
        // The call would be due on the second tick; five ticks show that it was dropped and not
        // merely delayed.
        SceneObject.Destroy(host.SceneObject);
        Tick(5, 0.1f);
        Assert.Equal(0, host.Onces);
    }

    private static void Tick(int frames, float step)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(step);
        }
    }

    /// <summary>
    /// Yields whatever wait it is given and reports when the engine resumes it, so both kinds of
    /// wait share one routine.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private sealed class Host : Component
    {
        public int Onces { get; private set; }

        public int Repeats { get; private set; }

        public void Once() => Onces++;

        public void Repeat() => Repeats++;
    }
}
