/*
 * Checks how Host.Routines suspends the routines of one owner with Hold and resumes them with
 * Lift. Ticker routines write their name and frame to the journal, and Ticks turns those entries
 * back into frame numbers, so a suspended stretch shows up as a gap. The rule under test is that a
 * hold begins in the frame after it is asked for and still covers the frame in which it is lifted.
 */
using Kivo.Platform;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class RoutineHoldTests : EngineTest
{
    private static Owner NewOwner(string name) => new GameObject(name).AddComponent<Owner>();

    /// <summary>Notes its name and frame every frame it runs.</summary>
    private static IEnumerator<Wait> Tick(string name)
    {
        // Never ends by itself. The first note is written inside StartRoutine, which is why the
        // expected lists begin with frame 0.
        while (true)
        {
            Probe.Note($"{name}@{Time.frameCount}");
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The frames a ticker ran in.</summary>
    private static List<long> Ticks(string name) =>
        [.. Journal.Where(e => e.StartsWith(name + "@", StringComparison.Ordinal)).Select(e => long.Parse(e[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// Ends in the count-th frame after it began: begun at frame 0 with a count of 10, it is done
    /// in frame 10.
    /// </summary>
    private static IEnumerator<Wait> Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Both ends are included, hence the + 1: from 11 to 14 gives 11, 12, 13, 14.
    /// </summary>
    private static List<long> Frames(long from, long to) => [.. Enumerable.Range((int)from, (int)(to - from + 1)).Select(f => (long)f)];

    /// <summary>
    /// The points in a frame from which a hold can be requested. The two routine cases differ in
    /// whether the asking routine was started before or after the held ones.
    /// </summary>
    public enum Asked
    {
        FromInput,
        FromAnUpdate,
        FromARoutineBeforeTheHeldOnes,
        FromARoutineAfterTheHeldOnes,
    }

    // Asked at frame 5 and lifted at frame 10, whatever the phase or the routines' order: the held routines run in
    // frame 5, stand in frames 6 to 10 and run again from frame 11, while another owner's routine runs every frame.
    [Theory]
    [InlineData(Asked.FromInput)]
    [InlineData(Asked.FromAnUpdate)]
    [InlineData(Asked.FromARoutineBeforeTheHeldOnes)]
    [InlineData(Asked.FromARoutineAfterTheHeldOnes)]
    public void A_hold_covers_the_frames_after_the_one_it_is_asked_in_up_to_the_one_it_is_lifted_in(Asked asked)
    {
        var held = NewOwner("held");
        var other = NewOwner("other");
        var runner = Host.Routines;
        // Called in every frame by whichever route is tested, and acts in frames 5 and 10 alone,
        // so the four cases share the same expected frames.
        void Act()
        {
            if (Time.frameCount == 5)
            {
                runner.Hold(held);
            }
            else if (Time.frameCount == 10)
            {
                runner.Lift(held);
            }
        }

        IEnumerator<Wait> Acting()
        {
            while (true)
            {
                Act();
                yield return Wait.NextFrame;
            }
        }

        // Start order matters here: this routine has to come before the held tickers, so that the
        // hold is already asked for when their turn comes in frame 5. They must still run in that
        // frame.
        if (asked == Asked.FromARoutineBeforeTheHeldOnes)
        {
            other.StartRoutine(Acting());
        }

        held.StartRoutine(Tick("a"));
        held.StartRoutine(Tick("b"));
        other.StartRoutine(Tick("other"));
        if (asked == Asked.FromARoutineAfterTheHeldOnes)
        {
            other.StartRoutine(Acting());
        }

        if (asked == Asked.FromAnUpdate)
        {
            OnUpdate("actor", _ => Act());
        }

        for (var frame = 1; frame <= 14; frame++)
        {
            if (asked == Asked.FromInput)
            {
                // Queued anew before each step, as a queued action is run once.
                Host.QueueInput(Act);
            }

            Host.Step(1f / 60f);
        }

        List<long> expected = [.. Frames(0, 5), .. Frames(11, 14)];
        Assert.Equal(expected, Ticks("a"));
        Assert.Equal(expected, Ticks("b"));
        Assert.Equal(Frames(0, 14), Ticks("other"));
    }

    [Fact]
    public void A_held_wait_does_not_count_down_and_ends_as_many_frames_later_as_the_hold_lasted()
    {
        var owner = NewOwner("owner");
        owner.StartRoutine(Tick("tick"));
        IEnumerator<Wait> Waits()
        {
            yield return Wait.Seconds(0.5f);
            Probe.Note($"waited@{Time.frameCount}");
        }

        owner.StartRoutine(Waits());
        Host.RunFrames(10);
        // Asked between steps, this counts as asked in frame 10, so frame 11 is the first to stand
        // still.
        Host.Routines.Hold(owner);
        Host.RunFrames(40);
        Host.Routines.Lift(owner);
        // Ten frames of the 30 frame wait had passed before the hold; the other 20 run from frame
        // 51 to frame 70.
        Host.RunFrames(40);

        // Without the hold the wait ends at frame 30; frames 11 to 50 stood still.
        Assert.Equal(["waited@70"], Journal.Where(e => e.StartsWith("waited", StringComparison.Ordinal)));
        Assert.Equal([.. Frames(0, 10), .. Frames(51, 90)], Ticks("tick"));
    }

    [Fact]
    public void A_routine_started_on_a_held_owner_takes_its_first_stage_in_the_first_free_frame()
    {
        var owner = NewOwner("owner");
        Host.Step(1f / 60f);
        Host.Routines.Hold(owner);
        Host.RunFrames(2);

        // On a free owner the first stage would run inside this call and note frame 3. Here
        // nothing is noted until the lift, and the first entry is frame 4.
        owner.StartRoutine(Tick("late"));
        Assert.True(Host.Routines.IsHeld(owner));
        Assert.Empty(Ticks("late"));
        Host.Routines.Lift(owner);
        Host.RunFrames(2);

        Assert.Equal([4, 5], Ticks("late"));
        Assert.False(Host.Routines.IsHeld(owner));
    }

    [Fact]
    public void A_held_routine_whose_wait_ends_meanwhile_goes_on_at_the_first_free_frame()
    {
        var held = NewOwner("held");
        var other = NewOwner("other");
        var inner = other.StartRoutine(Frames(10));
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.For(inner);
            Probe.Note($"waiter@{Time.frameCount}");
        }

        held.StartRoutine(Waiter());
        Host.Routines.Hold(held);
        Host.RunFrames(20);
        // The inner routine belongs to another owner, so it ended in frame 10 while its waiter was
        // held. The waiter must remember that and go on in frame 21.
        Assert.True(inner.IsDone);
        Assert.DoesNotContain(Journal, e => e.StartsWith("waiter", StringComparison.Ordinal));

        Host.Routines.Lift(held);
        Host.RunFrames(2);

        Assert.Contains("waiter@21", Journal);
    }

    [Fact]
    public void A_hold_asked_again_in_the_frame_it_is_lifted_in_leaves_no_free_frame_and_a_destroyed_owner_is_held_no_more()
    {
        var owner = NewOwner("owner");
        owner.StartRoutine(Tick("t"));
        Host.RunFrames(2);
        Host.QueueInput(() => Host.Routines.Hold(owner));
        Host.RunFrames(3);
        // Runs in frame 6. The lift still leaves frame 6 covered and the new hold starts right
        // after it, so the ticker gets no frame in between and its last entry stays at 3.
        Host.QueueInput(() =>
        {
            Host.Routines.Lift(owner);
            Host.Routines.Hold(owner);
        });
        Host.RunFrames(3);

        Assert.Equal(Frames(0, 3), Ticks("t"));
        Assert.True(Host.Routines.IsHeld(owner));

        GameObject.Destroy(owner.gameObject);
        // Destroy takes effect while frames run, so the hold is checked after stepping.
        Host.RunFrames(2);
        Assert.False(Host.Routines.IsHeld(owner));
    }
}
