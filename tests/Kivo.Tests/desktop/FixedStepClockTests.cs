/*
 * Feeds a clock with frame times and compares the number of fixed steps it hands out for each. The
 * expected numbers follow one rule: without a stall, the steps taken so far are the whole part of
 * 1.5 plus all the time so far, counted in steps. The extra half step keeps frame times that
 * jitter around one step from giving 0 or 2. The later tests pass a real host to the clock, to see
 * which step receives the input and what happens when a step's work fails.
 */
using System.Numerics;
using Kivo.Desktop;
using Kivo.Platform;

namespace Kivo.Tests.Desktop;

/// <summary>
/// The window's clock, driven with made-up frame times given in steps: how many whole steps each shown frame takes,
/// and which of them gets the frame's input.
/// </summary>
[Collection("engine")]
public sealed class FixedStepClockTests
{
    /// <summary>
    /// With half-step frames the running sums are 1.5, 2.0, 2.5, 3.0 and 3.5, which gives 1, 1, 0,
    /// 1 and 0 steps. After a stall the time beyond five steps is dropped and half a step stays in
    /// hand: following 6.0, a frame of 0.4 makes 0.9 and takes none, then 0.2 makes 1.1 and takes
    /// one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.0, 0.0 }, new[] { 1, 0, 0 })]
    [InlineData(new[] { 0.0, 1.0, 1.0, 1.0 }, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 0.0, 0.5, 0.5, 0.5, 0.5 }, new[] { 1, 1, 0, 1, 0 })]
    [InlineData(new[] { 0.0, 2.5, 2.5, 2.5, 2.5 }, new[] { 1, 3, 2, 3, 2 })]
    [InlineData(new[] { 0.0, 0.6, 1.4, 0.7, 1.3, 1.45, 0.55 }, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.0, 4.6, 1.0 }, new[] { 1, 5, 1 })]
    [InlineData(new[] { 0.0, 120.0, 1.0, 1.0 }, new[] { 1, 5, 1, 1 })]
    [InlineData(new[] { 0.0, 6.0, 0.4, 0.2 }, new[] { 1, 5, 0, 1 })]
    public void Each_frame_takes_the_whole_steps_of_real_time_owed_and_a_stall_at_most_five(double[] frameSteps, int[] expected)
    {
        var clock = new FixedStepClock(lockstep: false);

        Assert.Equal(expected, Play(clock, frameSteps));
    }

    /// <summary>
    /// Each frame is off by a hundredth of a step, so the half step in hand is used up after about
    /// 50 frames. At 1.01 the sum reaches 52 at frame 50, which takes two steps; at 0.99 it falls
    /// below 52 at frame 51, which takes none.
    /// </summary>
    [Theory]
    [InlineData(1.01, 50, 2)]
    [InlineData(0.99, 51, 0)]
    public void A_frame_time_a_little_off_a_step_adds_up_to_one_step_more_or_less_and_no_time_is_lost(double frameSteps, int oddFrame, int oddSteps)
    {
        var clock = new FixedStepClock(lockstep: false);
        var times = new double[101];
        // The first entry stays zero: it is the clock's first frame, which takes its one step
        // without any time having passed.
        Array.Fill(times, frameSteps, 1, 100);

        var steps = Play(clock, times);

        var expected = Enumerable.Repeat(1, 101).ToArray();
        expected[oddFrame] = oddSteps;
        Assert.Equal(expected, steps);
        Assert.Equal((int)Math.Floor(1.5 + (100 * frameSteps)), steps.Sum());
    }

    [Theory]
    [InlineData(0.0, 3)]
    [InlineData(0.15, 3)]
    [InlineData(0.45, 3)]
    public void Across_a_rest_every_step_of_real_time_is_taken_and_none_twice(double oversleep, int restSteps)
    {
        // Awake, a frame a step; resting, a frame every three steps, woken late by the sleep's slack; input wakes the
        // window after 1.3 steps of a rest frame; then awake again.
        var clock = new FixedStepClock(lockstep: false);
        double[] times = [0.0, .. Enumerable.Repeat(1.0, 60), .. Enumerable.Repeat(RestGate.RestTicks + oversleep, 100), 1.3, .. Enumerable.Repeat(1.0, 60)];

        var steps = Play(clock, times);

        // Without oversleep the times add up to 421.3 steps, and 1.5 more makes 422 whole ones.
        Assert.Equal(Math.Floor(1.5 + times.Sum()), steps.Sum());
        // Entries 61 to 160 are the resting frames. The waking frame at 161 is left to the sum
        // above, and from 162 on each frame must be back to exactly one step.
        Assert.All(steps[61..161], s => Assert.InRange(s, restSteps - 1, restSteps + 1));
        Assert.All(steps[162..], s => Assert.Equal(1, s));
    }

    [Fact]
    public void In_lockstep_every_frame_is_one_step_whatever_its_time()
    {
        var clock = new FixedStepClock(lockstep: true);

        Assert.Equal([1, 1, 1, 1, 1], Play(clock, [0.0, 0.0, 120.0, 0.3, 2.5]));
    }

    [Fact]
    public void The_click_and_key_of_a_frame_reach_its_first_step_only_and_wait_through_a_frame_without_one()
    {
        using var host = new GameHost();
        var seen = new List<string>();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vector2(1080, 1920);
        var whole = new GameObject("button");
        whole.transform.SetParent(canvas.transform);
        whole.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1080, 1920), Vector2.Zero);
        whole.AddComponent<Image>();
        whole.AddComponent<Button>().Bind(() => seen.Add($"click@{Time.frameCount}"));
        new GameObject("watcher").AddComponent<KeyWatcher>().seen = seen;
        // The frame times give running sums of 1.5, 1.9, 4.8 and 5.8, hence 1, 0, 3 and 1 steps.
        // The second frame's click and key wait and arrive with the third frame's in step 2; steps
        // 3 and 4 get no input, and step 5 gets the last frame's.
        var clock = new FixedStepClock(lockstep: false);
        (double Steps, Key Key)[] frames = [(0, Key.Up), (0.4, Key.Down), (2.9, Key.Left), (1, Key.Right)];

        var steps = new List<int>();
        foreach (var (time, key) in frames)
        {
            // Input is queued before the clock runs, as it must be there when the frame's first
            // step starts.
            host.Input.Press(key);
            host.Input.Click(new Vector2(270, 480));
            steps.Add(clock.StepFrame(host, time * FixedStepClock.StepTime));
        }

        Assert.Equal([1, 0, 3, 1], steps);
        Assert.Equal(["click@1", "Up@1", "click@2", "click@2", "Down@2", "Left@2", "click@5", "Right@5"], seen);
    }

    /// <summary>
    /// The clock carries time over from one frame to the next, so the times must be fed in order
    /// and each test needs a clock of its own.
    /// </summary>
    private static int[] Play(FixedStepClock clock, double[] frameSteps) =>
        [.. frameSteps.Select(s => clock.Advance(s * FixedStepClock.StepTime))];

    [Fact]
    public void A_frame_whose_work_fails_is_logged_once_and_the_window_goes_on_with_the_next()
    {
        var warnings = new List<string>();
        void Keep(LogLevel level, string message) => warnings.Add(message);
        Log.ToStandardError = false;
        Log.Written += Keep;
        try
        {
            using var host = new GameHost();
            host.Scenes.Register(0, "Broken", () => throw new InvalidOperationException("cannot be built"));
            var clock = new FixedStepClock(lockstep: true);
            for (var i = 0; i < 5; i++)
            {
                // The scene is asked for again in each round, so its builder fails five times; the
                // frames are still counted, but only one warning may mention it.
                host.Scenes.LoadScene(0);
                Assert.Equal(1, clock.StepFrame(host, FixedStepClock.StepTime));
            }

            Assert.Equal(5, host.FrameCount);
            Assert.Single(warnings, w => w.Contains("cannot be built", StringComparison.Ordinal));
        }
        finally
        {
            // The log is shared by the whole process, so the handler has to come off even when an
            // assertion fails.
            Log.Written -= Keep;
            Log.ToStandardError = true;
        }
    }

    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Set right after the component is added and before the first step, so Update can rely on
        /// it.
        /// </summary>
        public List<string>? seen;

        protected internal override void Update()
        {
            foreach (var (key, _, _) in GameHost.Current.Input.KeysThisFrame)
            {
                seen!.Add($"{key}@{Time.frameCount}");
            }
        }
    }
}
