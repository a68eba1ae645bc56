/*
 * Tests how an Animator picks clips by flags and triggers, moves properties over time and reports
 * a clip's end. Tree builds a three-level chain with the animator at the bottom and a FadeListener
 * on each of the two objects above it. End events are matched by method name and leave a line with
 * object and frame number in the journal, which the tests compare exactly. Frames last a sixtieth
 * of a second, so a clip of 0.5 seconds takes 30 of them.
 */
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Has the operations that animation end events name.</summary>
public sealed class FadeListener : Component
{
    /// <summary>
    /// The name must match the EndEvent string of the clips, so renaming this method breaks the
    /// event without a compile error.
    /// </summary>
    public void Covered() => Probe.Note($"{gameObject.name}.Covered@{Time.frameCount}");

    public void Bounced() => Probe.Note($"{gameObject.name}.Bounced@{Time.frameCount}");
}

[Collection("engine")]
public sealed class AnimatorTests : EngineTest
{
    private static readonly AnimationClip Cover = new("Cover", 0.5f, new Track(AnimatedProperty.Alpha, 0f, 1f)) { EndEvent = "Covered" };
    /// <summary>
    /// Has a target but no start value, so it fades from whatever alpha the object has at that
    /// moment. It names no end event.
    /// </summary>
    private static readonly AnimationClip Uncover = new("Uncover", 0.5f, Track.Towards(AnimatedProperty.Alpha, 0f));
    private static readonly AnimationClip Bounce = new("Bounce", 0.25f, new Track(AnimatedProperty.Scale, 1f, 1.5f)) { EndEvent = "Bounced" };
    private static readonly AnimationClip Slide = new("Slide", 0.5f, new Track(AnimatedProperty.PositionX, 0f, 100f));

    /// <summary>
    /// Shared by the tests through a static field, so a test that needs other rules assigns a new
    /// controller instead of adding to this one.
    /// </summary>
    private static readonly AnimatorController Controller = new AnimatorController()
        .OnBool("covered", true, Cover)
        .OnBool("covered", false, Uncover)
        .OnTrigger("bounce", Bounce)
        .OnTrigger("slide", Slide);

    /// <summary>
    /// Both ancestors could hear the event, so a note from "middle" proves that the search stops at
    /// the nearest one.
    /// </summary>
    private static (GameObject Top, GameObject Middle, Animator Animator) Tree()
    {
        var top = new GameObject("top");
        top.AddComponent<FadeListener>();
        var middle = new GameObject("middle");
        middle.transform.SetParent(top.transform);
        middle.AddComponent<FadeListener>();
        var animated = new GameObject("animated");
        animated.transform.SetParent(middle.transform);
        var animator = animated.AddComponent<Animator>();
        animator.controller = Controller;
        return (top, middle, animator);
    }

    [Fact]
    public void A_flag_plays_its_clip_and_the_end_event_reaches_the_first_object_up_the_chain_that_has_it()
    {
        var (_, _, animator) = Tree();
        animator.SetBool("covered", true);

        Host.RunFrames(15);
        var group = animator.gameObject.GetComponent<CanvasGroup>()!;
        // After 15 of 30 frames the fade from 0 to 1 is about half done.
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Host.RunFrames(20);

        Assert.Equal(1f, group.alpha);
        Assert.True(animator.GetBool("covered"));
        Assert.Equal(["middle.Covered@30"], Journal);
        // The clip is over although the flag is still true: a flag that stays set does not start
        // its clip again, and the last value remains.
        Assert.Null(animator.Playing);
    }

    [Fact]
    public void Turning_the_flag_back_plays_the_other_clip_from_where_the_first_left_off()
    {
        var (_, _, animator) = Tree();
        animator.SetBool("covered", true);
        Host.RunFrames(15);
        var halfway = animator.gameObject.GetComponent<CanvasGroup>()!.alpha;

        animator.SetBool("covered", false);
        Host.Step(1f / 60f);

        var alpha = animator.gameObject.GetComponent<CanvasGroup>()!.alpha;
        // One frame of a 30-frame fade from about 0.5 lowers alpha by roughly 0.017. A jump to 1
        // or to 0 would fall outside this range.
        Assert.InRange(alpha, halfway - 0.05f, halfway);
        Host.RunFrames(40);
        Assert.Equal(0f, animator.gameObject.GetComponent<CanvasGroup>()!.alpha);
        // Cover was cut off before its end, so its event must not come.
        Assert.Empty(Journal);
    }

    [Theory]
    [InlineData("bounce", 15)]
    [InlineData("slide", 30)]
    public void A_trigger_plays_its_clip_once(string trigger, int frames)
    {
        var (_, _, animator) = Tree();
        animator.SetTrigger(trigger);
        // Setting a trigger merely queues it; the following frames use it up.
        Assert.Equal([trigger], animator.PendingTriggers);

        Host.RunFrames(frames);

        Assert.Empty(animator.PendingTriggers);
        Assert.Null(animator.Playing);
        var t = animator.transform;
        // The property that the other clip moves must keep its resting value, 1 for scale and 0
        // for position.
        Assert.Equal(trigger == "bounce" ? 1.5f : 1f, t.localScale.X);
        Assert.Equal(trigger == "slide" ? 100f : 0f, t.localPosition.X);
        Assert.Equal(trigger == "bounce" ? ["middle.Bounced@15"] : [], Journal);
    }

    [Fact]
    public void A_ping_pong_clip_goes_back_and_forth_until_replaced_and_never_ends()
    {
        var pulse = new AnimationClip("Pulse", 0.5f, new Track(AnimatedProperty.Scale, 1f, 2f)) { PingPong = true, EndEvent = "Bounced" };
        var (_, _, animator) = Tree();
        animator.controller = new AnimatorController().OnBool("pulse", true, pulse).OnTrigger("bounce", Bounce);
        animator.SetBool("pulse", true);

        var scales = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            Host.RunFrames(30);
            scales.Add(MathF.Round(animator.transform.localScale.X, 2));
        }

        // Each leg takes 30 frames, so the samples fall on the turning points. The clip names an
        // end event, but turning round does not count as an end.
        Assert.Equal([2f, 1f, 2f, 1f], scales);
        Assert.Same(pulse, animator.Playing);
        Assert.Empty(Journal);

        animator.SetTrigger("bounce");
        Host.RunFrames(15);
        // 120 frames of pulsing and the 15 frames of the bounce give frame 135.
        Assert.Equal(["middle.Bounced@135"], Journal);
    }

    /// <summary>
    /// A sixtieth has no exact binary form, so summed frame times can miss the duration by a hair.
    /// The end must still fall on the exact frame, such as 45 for 0.75 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 45)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void A_clip_ends_on_the_frame_its_duration_is_reached(float duration, int frame)
    {
        var (_, _, animator) = Tree();
        var clip = new AnimationClip("Long", duration, new Track(AnimatedProperty.PositionY, 0f, 10f)) { EndEvent = "Covered" };
        animator.controller = new AnimatorController().OnTrigger("go", clip);
        animator.SetTrigger("go");

        Host.RunFrames(frame);

        Assert.Equal([$"middle.Covered@{frame}"], Journal);
        Assert.Equal(10f, animator.transform.localPosition.Y);
    }

    [Fact]
    public void An_inactive_animator_does_not_advance()
    {
        var (top, _, animator) = Tree();
        animator.SetTrigger("slide");
        top.SetActive(false);

        // Forty frames would be enough to finish the 30-frame slide, so an unmoved position shows
        // that a switched-off ancestor stops the animator.
        Host.RunFrames(40);

        Assert.Equal(0f, animator.transform.localPosition.X);
    }
}
