/*
 * Specifies how routines run: the first stage inside StartRoutine, later stages in a step after
 * the frame's updates, and what happens to waiters when a routine ends or is stopped. Routines are
 * iterators that yield Wait values, owned by a component whose fate they share. Most tests start
 * them through Note, step the host and compare the shared journal, where the number after @ is the
 * frame. Entries at frame 0 were written before the first step.
 */
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>A component that only owns routines.</summary>
internal sealed class Owner : Component
{
}

[Collection("engine")]
public sealed class RoutineTests : EngineTest
{
    private static Owner NewOwner(string name) => new GameObject(name).AddComponent<Owner>();

    /// <summary>
    /// Brackets one wait with two entries, so the journal shows both when it began and when it
    /// ended.
    /// </summary>
    private static IEnumerator<Wait> Note(string what, Wait wait)
    {
        Probe.Note($"{what} begins@{Time.frameCount}");
        yield return wait;
        Probe.Note($"{what} resumes@{Time.frameCount}");
    }

    [Fact]
    public void The_first_stage_runs_within_the_call()
    {
        var owner = NewOwner("owner");

        // No frame has been stepped, so the entry at frame 0 can only come from within this call.
        var routine = owner.StartRoutine(Note("r", Wait.NextFrame));

        Assert.Equal(["r begins@0"], Journal);
        Assert.False(routine.IsDone);
    }

    /// <summary>
    /// The moments at which a wait can begin. The count of frames must not depend on whether the
    /// current frame's routine step is still to come.
    /// </summary>
    public enum Begun
    {
        BeforeTheFirstFrame,
        InAnUpdate,
        InARoutineStage,
    }

    [Theory]
    [InlineData(Begun.BeforeTheFirstFrame)]
    [InlineData(Begun.InAnUpdate)]
    [InlineData(Begun.InARoutineStage)]
    public void A_one_second_wait_at_60_frames_a_second_resumes_on_the_60th_frame_after_it_began(Begun when)
    {
        var owner = NewOwner("owner");
        // Frame 0 is a valid start, so -1 marks "not reached"; the check that begunIn is at least
        // 0 relies on it.
        long begunIn = -1;
        long resumedIn = -1;
        IEnumerator<Wait> Body()
        {
            if (when == Begun.InARoutineStage)
            {
                // Gets the body past its first stage, so the one second wait begins inside the
                // routine step of frame 1 and not inside StartRoutine.
                yield return Wait.NextFrame;
            }

            begunIn = Time.frameCount;
            yield return Wait.Seconds(1f);
            resumedIn = Time.frameCount;
        }

        if (when == Begun.InAnUpdate)
        {
            OnUpdate("starter", hook =>
            {
                // Begun in an update of frame 5, the wait must end in frame 65, even though frame
                // 5's own routine step comes after it.
                if (Time.frameCount == 5)
                {
                    owner.StartRoutine(Body());
                }
            });
        }
        else
        {
            owner.StartRoutine(Body());
        }

        Host.RunFrames(200);

        Assert.True(begunIn >= 0);
        // Exactly 60: sixty float steps of 1/60 need not add up to exactly 1, and such rounding
        // must not cost or save a frame.
        Assert.Equal(begunIn + 60, resumedIn);
    }

    [Fact]
    public void A_wait_for_the_next_frame_resumes_in_the_next_frames_routine_step_after_the_updates()
    {
        var owner = NewOwner("owner");
        // Puts a Probe beside the routine's owner so the journal shows updates and routine stages
        // relative to each other.
        owner.gameObject.AddComponent<Probe>();
        Host.Step(1f / 60f);
        // Drops the entries for waking and for frame 1, leaving frames 2 and 3 to compare.
        Journal.Clear();

        OnUpdate("starter", hook =>
        {
            if (Time.frameCount == 2)
            {
                owner.StartRoutine(Note("r", Wait.NextFrame));
            }
        });
        Host.RunFrames(2);

        Assert.Equal(["owner.Update@2", "r begins@2", "owner.Update@3", "r resumes@3"], Journal);
    }

    [Fact]
    public void A_nested_wait_several_levels_deep_resumes_every_level_in_the_frame_the_innermost_ends()
    {
        var owner = NewOwner("owner");
        IEnumerator<Wait> Level(int depth)
        {
            Probe.Note($"level {depth} begins@{Time.frameCount}");
            if (depth == 3)
            {
                yield return Wait.Seconds(0.5f);
            }
            else
            {
                // The inner StartRoutine runs the next level's first stage before it returns, so
                // all four levels begin at frame 0. On the way back each level's end wakes the one
                // waiting for it, innermost first, all in frame 30 and not one frame per level.
                yield return Wait.For(owner.StartRoutine(Level(depth + 1)));
            }

            Probe.Note($"level {depth} ends@{Time.frameCount}");
        }

        var outer = owner.StartRoutine(Level(0));
        Host.RunFrames(40);

        Assert.True(outer.IsDone);
        Assert.False(outer.WasStopped);
        Assert.Equal(
            [
                "level 0 begins@0", "level 1 begins@0", "level 2 begins@0", "level 3 begins@0",
                "level 3 ends@30", "level 2 ends@30", "level 1 ends@30", "level 0 ends@30",
            ],
            Journal);
    }

    [Fact]
    public void Every_routine_waiting_for_one_resumes_in_the_frame_it_ends_in_the_order_they_began_to_wait()
    {
        var owner = NewOwner("owner");
        var inner = owner.StartRoutine(Note("inner", Wait.Seconds(0.5f)));
        // These three begin to wait in the order they are started, and that is the order in which
        // they must resume.
        owner.StartRoutine(Note("first", Wait.For(inner)));
        owner.StartRoutine(Note("second", Wait.For(inner)));
        owner.StartRoutine(Note("third", Wait.For(inner)));

        Host.RunFrames(40);

        Assert.Equal(
            [
                "inner begins@0", "first begins@0", "second begins@0", "third begins@0",
                "inner resumes@30", "first resumes@30", "second resumes@30", "third resumes@30",
            ],
            Journal);
    }

    [Fact]
    public void Waiting_for_a_routine_that_has_already_ended_continues_at_once()
    {
        var owner = NewOwner("owner");
        var finished = owner.StartRoutine(Note("inner", Wait.NextFrame));
        Host.RunFrames(2);
        Assert.True(finished.IsDone);
        Journal.Clear();

        // The wait is already over, so the body runs through both notes inside this call, with no
        // step in between.
        owner.StartRoutine(Note("outer", Wait.For(finished)));

        Assert.Equal(["outer begins@2", "outer resumes@2"], Journal);
    }

    /// <summary>
    /// The ways an owner can go away or go inactive; each must stop its routines.
    /// </summary>
    public enum Stop
    {
        Destroy,
        DestroyImmediate,
        Deactivate,
        DeactivateParent,
    }

    [Theory]
    [InlineData(Stop.Destroy)]
    [InlineData(Stop.DestroyImmediate)]
    [InlineData(Stop.Deactivate)]
    [InlineData(Stop.DeactivateParent)]
    public void A_routine_stops_with_its_owner_runs_its_finally_and_its_waiter_resumes(Stop how)
    {
        var parent = new GameObject("parent");
        var owner = NewOwner("owner");
        owner.transform.SetParent(parent.transform);
        // Sits outside the parent, so none of the four ways of stopping touches the waiter itself.
        var waiterOwner = NewOwner("waiterOwner");
        IEnumerator<Wait> Endless()
        {
            try
            {
                while (true)
                {
                    // The short wait repeats without end, so the routine can finish only by being
                    // stopped, which runs the iterator's finally block.
                    yield return Wait.Seconds(0.1f);
                }
            }
            finally
            {
                Probe.Note($"finally@{Time.frameCount}");
            }
        }

        var endless = owner.StartRoutine(Endless());
        waiterOwner.StartRoutine(Note("waiter", Wait.For(endless)));
        Host.RunFrames(10);
        OnUpdate("stopper", hook =>
        {
            // Acts from inside an update, before the routine step of frame 12. A stop that works
            // at once therefore lets the waiter resume in that same frame.
            if (Time.frameCount == 12)
            {
                switch (how)
                {
                    case Stop.Destroy: GameObject.Destroy(owner.gameObject); break;
                    case Stop.DestroyImmediate: GameObject.DestroyImmediate(owner.gameObject); break;
                    case Stop.Deactivate: owner.gameObject.SetActive(false); break;
                    case Stop.DeactivateParent: parent.SetActive(false); break;
                }
            }
        });

        Host.RunFrames(3);

        Assert.True(endless.IsDone);
        // IsDone is also true after a normal end; this flag tells the two apart.
        Assert.True(endless.WasStopped);
        // A destroy at the end of frame 12 is seen by the waiter at the next routine step; the others in frame 12's.
        var resumedIn = how == Stop.Destroy ? 13 : 12;
        Assert.Equal(["waiter begins@0", "finally@12", $"waiter resumes@{resumedIn}"], Journal);
    }

    [Fact]
    public void A_routine_that_destroys_its_own_object_at_once_still_runs_its_finally()
    {
        var owner = NewOwner("owner");
        IEnumerator<Wait> SelfDestruct()
        {
            try
            {
                yield return Wait.NextFrame;
                // The stage is executing while its own owner goes away. It cannot be cut short
                // there, so it runs on to the next yield, and only then does the finally block
                // run; the code after that yield is not reached.
                GameObject.DestroyImmediate(owner.gameObject);
                Probe.Note("after destroy");
                yield return Wait.NextFrame;
                Probe.Note("never");
            }
            finally
            {
                Probe.Note("finally");
            }
        }

        var routine = owner.StartRoutine(SelfDestruct());
        Host.RunFrames(3);

        Assert.True(routine.IsDone);
        Assert.Equal(["after destroy", "finally"], Journal);
    }

    [Fact]
    public void A_finally_run_by_a_stop_may_start_a_routine_of_another_component()
    {
        var owner = NewOwner("owner");
        var other = NewOwner("other");
        IEnumerator<Wait> HandsOver()
        {
            try
            {
                // Ten seconds is far beyond the one frame stepped, so the finally block can only
                // be reached through the stop.
                yield return Wait.Seconds(10f);
            }
            finally
            {
                // Starts a routine while the stop of another is still being carried out. The new
                // one has a different, living owner, so it must run its first stage at once and
                // resume in frame 1 as usual.
                other.StartRoutine(Note("handed over", Wait.NextFrame));
            }
        }

        owner.StartRoutine(HandsOver());
        GameObject.DestroyImmediate(owner.gameObject);
        Host.Step(1f / 60f);

        Assert.Equal(["handed over begins@0", "handed over resumes@1"], Journal);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_does_not_run()
    {
        var owner = NewOwner("owner");
        owner.gameObject.SetActive(false);

        // Returns a routine that is already done, and the body is not entered even up to its first
        // yield, hence the empty journal.
        var routine = owner.StartRoutine(Note("r", Wait.NextFrame));

        Assert.True(routine.IsDone);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Seconds_accumulate_frame_time_so_uneven_frames_resume_once_the_time_has_passed()
    {
        var owner = NewOwner("owner");
        owner.StartRoutine(Note("r", Wait.Seconds(0.25f)));

        Host.Step(0.1f);
        // Two steps add up to 0.2 seconds, short of 0.25; the third brings 0.3, so the wait ends
        // in frame 3.
        Host.Step(0.1f);
        Assert.DoesNotContain("r resumes@2", Journal);
        Host.Step(0.1f);

        Assert.Equal(["r begins@0", "r resumes@3"], Journal);
    }
}
