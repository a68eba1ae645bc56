/*
 * Pins down when the engine calls Awake, Start, Update, LateUpdate and OnDestroy on components,
 * and when it withholds them. Small components write to the journal shared through Probe, and the
 * tests compare that journal with an exact sequence, so both order and frame number count. Frames
 * advance through Host.Step or Host.RunFrames; whatever is journaled before the first step
 * happened directly inside the call that made or activated the object.
 */
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Finds, in its Awake, a component on a child built after it in the same template.</summary>
internal sealed class Linker : Component
{
    /// <summary>
    /// Stays null if Awake runs before the child exists or before the child has its Probe.
    /// </summary>
    public Probe? found;

    protected internal override void Awake()
    {
        found = transform.Find("child")?.gameObject.GetComponent<Probe>();
        Probe.Note($"{gameObject.name}.Linker.Awake(found={found is not null})");
    }
}

/// <summary>Has a helper named like the engine's call, as game code may.</summary>
internal sealed class Overloaded : Component
{
    public int updates;

    /// <summary>
    /// Calls the one-argument overload, so updates grows by one per engine call; an engine that
    /// looked the method up by name alone could meet two candidates.
    /// </summary>
    protected internal override void Update() => Update(1);

    private void Update(int by) => updates += by;
}

/// <summary>Notes its late updates only.</summary>
internal sealed class LateProbe : Component
{
    protected internal override void LateUpdate() => Probe.Note($"{gameObject.name}.LateUpdate@{Time.frameCount}");
}

[Collection("engine")]
public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void A_late_update_comes_after_the_frames_updates_and_routines_even_on_an_object_made_first_and_stops_when_switched_off()
    {
        // Made before b, so running purely by creation order would put its entry first; the late
        // phase must override that.
        var late = new GameObject("late").AddComponent<LateProbe>();
        new GameObject("b").AddComponent<Probe>();
        // The routine runs up to its yield inside this call, at frame 0, and writes its note in
        // frame 1 between b's update and the late update.
        late.StartRoutine(NoteNextFrame());

        Host.Step(1f / 60f);
        Assert.Equal(["b.Awake", "b.Start@1", "b.Update@1", "routine@1", "late.LateUpdate@1"], Journal);

        late.gameObject.SetActive(false);
        Host.Step(1f / 60f);
        // The last entry being b's update shows that nothing followed it in frame 2.
        Assert.Equal("b.Update@2", Journal[^1]);
        Assert.DoesNotContain("late.LateUpdate@2", Journal);

        static IEnumerator<Wait> NoteNextFrame()
        {
            yield return Wait.NextFrame;
            Probe.Note($"routine@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_component_wakes_when_added_starts_before_its_first_update_and_is_told_of_its_destruction()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["a.Awake"], Journal);

        Host.RunFrames(2);
        // Destroy is deferred: the journal is unchanged right after it, the object still gets its
        // update in frame 3, and OnDestroy comes after that update.
        GameObject.Destroy(go);
        Assert.Equal(["a.Awake", "a.Start@1", "a.Update@1", "a.Update@2"], Journal);

        Host.Step(1f / 60f);
        Assert.Equal(["a.Awake", "a.Start@1", "a.Update@1", "a.Update@2", "a.Update@3", "a.OnDestroy"], Journal);
    }

    [Fact]
    public void Components_of_a_template_wake_after_the_whole_tree_is_built_so_they_find_each_other()
    {
        var template = new ObjectTemplate("root", root =>
        {
            // Added before the child exists. If Awake ran on adding, as it does outside a
            // template, found would be null.
            root.AddComponent<Linker>();
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            child.AddComponent<Probe>();
            Probe.Note("built");
        });

        var made = GameObject.Instantiate(template, default, System.Numerics.Quaternion.Identity);

        Assert.Equal(["built", "root.Linker.Awake(found=True)", "child.Awake"], Journal);
        Assert.Same(made.transform.Find("child")!.gameObject.GetComponent<Probe>(), made.GetComponent<Linker>()!.found);
    }

    [Fact]
    public void A_component_made_during_an_update_wakes_at_once_and_starts_the_next_frame()
    {
        OnUpdate("spawner", hook =>
        {
            // Acts in frame 1 alone. The new Probe wakes inside AddComponent, hence before
            // "spawned", but gets no Start or Update until frame 2 although frame 1's updates are
            // still under way.
            if (Time.frameCount == 1)
            {
                new GameObject("late").AddComponent<Probe>();
                Probe.Note("spawned");
            }
        });

        Host.RunFrames(2);

        Assert.Equal(["late.Awake", "spawned", "late.Start@2", "late.Update@2"], Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_inactive_object_gets_no_calls_until_activated_then_wakes_and_starts(bool parentInactive)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("p");
        go.transform.SetParent(parent.transform);
        // Being inactive through a parent must behave the same as being switched off directly.
        var switched = parentInactive ? parent : go;
        // Has to come before AddComponent, because a component added to an active object wakes at
        // once.
        switched.SetActive(false);
        go.AddComponent<Probe>();

        Host.RunFrames(3);
        Assert.Empty(Journal);

        switched.SetActive(true);
        Assert.Equal(["p.Awake"], Journal);
        Host.Step(1f / 60f);
        // Three frames passed while it was inactive, so its first Start and Update carry frame 4.
        Assert.Equal(["p.Awake", "p.Start@4", "p.Update@4"], Journal);
    }

    [Fact]
    public void A_template_built_switched_off_wakes_its_tree_together_when_first_shown()
    {
        var template = new ObjectTemplate("root", root =>
        {
            root.AddComponent<Linker>();
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            child.AddComponent<Probe>();
            // Switched off inside the build, so the end of the build finds nothing active to wake
            // and the whole tree waits for SetActive(true).
            root.SetActive(false);
        });
        var modal = GameObject.Instantiate(template);
        Host.RunFrames(2);
        Assert.Empty(Journal);

        modal.SetActive(true);
        Host.Step(1f / 60f);

        Assert.Equal(["root.Linker.Awake(found=True)", "child.Awake", "child.Start@3", "child.Update@3"], Journal);
    }

    [Fact]
    public void A_deactivated_object_stops_updating_and_does_not_start_again_when_reactivated()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Host.Step(1f / 60f);
        go.SetActive(false);
        Host.RunFrames(2);
        go.SetActive(true);
        Host.Step(1f / 60f);

        // The frame counter runs on through the two inactive frames, so the next update is number
        // 4, with no second Awake or Start.
        Assert.Equal(["a.Awake", "a.Start@1", "a.Update@1", "a.Update@4"], Journal);
    }

    [Fact]
    public void Activating_a_parent_wakes_its_whole_subtree_after_the_change_parents_first()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        parent.AddComponent<Linker>();
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>();

        parent.SetActive(true);

        // The Linker can find the Probe whether or not the child woke first; the order of the
        // entries is what proves that the parent goes first.
        Assert.Equal(["parent.Linker.Awake(found=True)", "child.Awake"], Journal);
    }

    [Fact]
    public void An_inactive_object_switched_on_while_a_template_is_built_wakes_at_the_end_of_the_build()
    {
        var waiting = new GameObject("waiting");
        waiting.SetActive(false);
        waiting.AddComponent<Probe>();
        var template = new ObjectTemplate("switch", _ =>
        {
            // The object is not part of the template, yet its wake is held back too: "built" is
            // noted before waiting.Awake.
            waiting.SetActive(true);
            Probe.Note("built");
        });

        GameObject.Instantiate(template);

        Assert.Equal(["built", "waiting.Awake"], Journal);
    }

    [Fact]
    public void A_component_with_another_method_named_Update_is_still_updated()
    {
        var overloaded = new GameObject("o").AddComponent<Overloaded>();

        Host.RunFrames(3);

        Assert.Equal(3, overloaded.updates);
    }

    [Fact]
    public void A_never_woken_component_is_not_told_of_its_destruction()
    {
        var go = new GameObject("sleeper");
        go.SetActive(false);
        go.AddComponent<Probe>();

        // Works within the call, so no frame is needed before checking. The empty journal covers
        // both Awake and OnDestroy: a component that never got the first must not get the second.
        GameObject.DestroyImmediate(go);

        Assert.Empty(Journal);
        Assert.False(go.Exists());
    }
}
