/*
 * Shows that an exception in game code stays with the component that threw it. The first test lets
 * one object fail in its callbacks, a routine, an animation event and a button press, while a
 * healthy Counter proves that frames go on as usual. The second test looks at a failed routine
 * that another one waits for. Warnings are gathered through Log.Written, because the log names a
 * stage once while the host's fault count goes up with the repeats too.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>A component that throws does not end the game: it is skipped, logged once per stage, and the rest goes on.</summary>
[Collection("engine")]
public sealed class FaultTests : EngineTest
{
    private readonly List<string> warnings = [];

    public FaultTests() => Log.Written += Keep;

    /// <summary>
    /// Keeps warnings alone, so that lines of other levels cannot upset the counts per stage.
    /// </summary>
    private void Keep(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }

    [Fact]
    public void A_component_that_throws_in_every_stage_is_skipped_and_logged_once_per_stage_while_the_rest_goes_on()
    {
        var counter = new GameObject("Counter").AddComponent<Counter>();
        var faulty = new GameObject("Faulty");
        faulty.transform.position = Vector3.Zero;
        faulty.AddComponent<Collider2D>().radius = 0.5f;
        var thrower = faulty.AddComponent<Thrower>();
        var animator = faulty.AddComponent<Animator>();
        // The track goes from 0 to 0, so the object stays put and the clip serves just to raise
        // its end event, after about six frames.
        animator.controller = new AnimatorController().OnTrigger("go", new AnimationClip("Short", 0.1f, new Track(AnimatedProperty.PositionY, 0f, 0f)) { EndEvent = nameof(Thrower.Ended) });
        var button = faulty.AddComponent<Button>();
        // Bound ahead of the counting handler, so Pressed can rise only if a failing handler does
        // not stop those after it.
        button.Bind(() => throw new InvalidOperationException("press"));
        button.Bind(() => counter.Pressed++);

        var other = new GameObject("Other");
        // At a distance of 0.2 with radii of 0.5 the two overlap from the start, which brings on
        // the contact callback.
        other.transform.position = new Vector3(0.2f, 0f, 0f);
        other.AddComponent<Collider2D>().radius = 0.5f;

        thrower.StartRoutine(Throwing());
        counter.StartRoutine(counter.Ticking());
        animator.SetTrigger("go");

        for (var i = 0; i < 120; i++)
        {
            // Queued instead of called directly, so that the press and its exception happen within
            // the host's step and not in the test.
            Host.QueueInput(button.Press);
            Host.Step(1f / 60f);
        }

        GameObject.Destroy(faulty);
        // Destroy does not act at once; this extra step brings the OnDestroy failure and raises
        // the healthy counts from 120 to 121.
        Host.Step(1f / 60f);

        Assert.Equal(121, counter.UpdateCount);
        Assert.Equal(121, counter.LateUpdateCount);
        Assert.True(counter.Ticks >= 120);
        Assert.Equal(120, counter.Pressed);
        Assert.True(thrower.UpdateCount >= 120, "the thrower's update is tried again every frame");

        foreach (var stage in new[] { "Awake", "Start", "Update", "LateUpdate", "OnContactBegin", "OnDestroy", "a routine", "the animation event Ended", "a press" })
        {
            // The text around the stage name keeps "Update" from also matching the warning for
            // "LateUpdate".
            var lines = warnings.Where(w => w.Contains($"failed in {stage};", StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count == 1, $"{stage}: {lines.Count} warnings");
            Assert.Contains("on \"Faulty\"", lines[0], StringComparison.Ordinal);
            Assert.Contains(stage == "a press" ? "Button" : stage == "the animation event Ended" ? "Thrower" : "Thrower", lines[0], StringComparison.Ordinal);
            Assert.Contains(" at ", lines[0], StringComparison.Ordinal);
        }

        // Update and LateUpdate alone fail 240 times in 120 frames. More than that proves that
        // repeats are counted although they are not logged again.
        Assert.True(Host.Faults.Count > 240);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_routine_waiting_for_it_goes_on()
    {
        var owner = new GameObject("Owner").AddComponent<Counter>();
        var failing = owner.StartRoutine(Throwing());
        var waited = false;
        owner.StartRoutine(WaitFor(failing, () => waited = true));

        Host.Step(1f / 60f);
        Host.Step(1f / 60f);

        // A routine that fails counts as done, otherwise the one waiting for it would hang for
        // good.
        Assert.True(failing.IsDone);
        Assert.True(waited);
        Assert.False(owner.IsDestroyed);
        // The component that owned the failed routine keeps getting its updates, one for each
        // step.
        Assert.Equal(2, owner.UpdateCount);
    }

    /// <summary>
    /// Waits a frame first, so the exception comes during a step and not inside the StartRoutine
    /// call.
    /// </summary>
    private static IEnumerator<Wait> Throwing()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("routine");
    }

    private static IEnumerator<Wait> WaitFor(Routine routine, Action after)
    {
        yield return Wait.For(routine);
        after();
    }

    private sealed class Thrower : Component
    {
        public int UpdateCount { get; private set; }

        public void Ended() => throw new InvalidOperationException("animation event");

        protected internal override void Awake() => throw new InvalidOperationException("awake");

        protected internal override void Start() => throw new InvalidOperationException("start");

        protected internal override void Update()
        {
            // Counted before the throw, so the number shows how often the update was tried.
            UpdateCount++;
            throw new InvalidOperationException("update");
        }

        protected internal override void LateUpdate() => throw new InvalidOperationException("late update");

        protected internal override void OnContactBegin(GameObject other) => throw new InvalidOperationException("contact");

        protected internal override void OnDestroy() => throw new InvalidOperationException("destroy");
    }

    private sealed class Counter : Component
    {
        public int UpdateCount { get; private set; }

        public int LateUpdateCount { get; private set; }

        public int Ticks { get; private set; }

        public int Pressed { get; set; }

        /// <summary>
        /// The first tick comes as soon as the routine is started and the others with the frames,
        /// so 120 frames give at least 120.
        /// </summary>
        public IEnumerator<Wait> Ticking()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }

        protected internal override void Update() => UpdateCount++;

        protected internal override void LateUpdate() => LateUpdateCount++;
    }
}
