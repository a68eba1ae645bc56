/*
 * Checks how scene objects end, are copied from templates and are found by name, tag, class or
 * parent. The tests build a small tree and then read the result straight away or step Host first,
 * since some effects come only at the end of a frame. Probe components write their Awake and
 * OnDestroy to Journal, which shows what happened and in which order. AssertNear serves the tests
 * of transforms as well.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Holds a reference set by a template's builder, to see where copies point.</summary>
internal sealed class Holder : Component
{
    /// <summary>
    /// The builder points this at a child of the root it was given, so a copy's target must lie in
    /// that copy's own tree.
    /// </summary>
    public Transform? target;
    public int value;
}

/// <summary>
/// xUnit does not run classes of one collection side by side, which matters here because the tests
/// share static state such as Time and the finds of GameObject.
/// </summary>
[Collection("engine")]
public sealed class SceneObjectTests : EngineTest
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_finds_see_the_object_until_then()
    {
        var doomed = new GameObject("doomed") { tag = "Enemy" };
        doomed.AddComponent<Probe>();
        var child = new GameObject("doomedChild");
        child.transform.SetParent(doomed.transform);
        child.AddComponent<Probe>();
        var seen = new List<bool>();
        // The hook runs inside the frame, so the finds come after the Destroy call but before the
        // end of the frame, where the removal happens.
        OnUpdate("killer", _ =>
        {
            GameObject.Destroy(doomed);
            seen.Add(GameObject.Find("doomed") is not null);
            seen.Add(GameObject.FindWithTag("Enemy") is not null);
            seen.Add(GameObject.FindObjectsOfType<Probe>().Length == 2);
            seen.Add(doomed.Exists());
        });

        Host.Step(1f / 60f);

        // One step runs the hook once and gives exactly four answers, so a hook that never ran
        // would fail here too.
        Assert.Equal([true, true, true, true], seen);
        Assert.False(doomed.Exists());
        Assert.False(child.Exists());
        Assert.Null(GameObject.Find("doomed"));
        Assert.Null(GameObject.Find("doomedChild"));
        Assert.Empty(GameObject.FindObjectsOfType<Probe>());
        Assert.Contains("doomed.OnDestroy", Journal);
        Assert.Contains("doomedChild.OnDestroy", Journal);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1f / 60f, 1)]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_when_the_delay_has_passed(float delay, int framesLater)
    {
        var doomed = new GameObject("doomed");
        long calledIn = 0;
        OnUpdate("killer", hook =>
        {
            // Asking in one known frame gives the delay a fixed start. With 0.5 seconds at 60
            // frames a second the object is gone at the end of frame 3 + 30 = 33.
            if (Time.frameCount == 3)
            {
                calledIn = Time.frameCount;
                GameObject.Destroy(doomed, delay);
            }
        });

        Assert.True(Host.RunUntil(() => !doomed.Exists(), 200));

        Assert.Equal(calledIn + framesLater, Host.FrameCount);
    }

    [Fact]
    public void DestroyImmediate_removes_the_object_and_its_children_at_once()
    {
        var parent = new GameObject("parent");
        var doomed = new GameObject("doomed");
        doomed.transform.SetParent(parent.transform);
        doomed.AddComponent<Probe>();
        var grandchild = new GameObject("grandchild");
        grandchild.transform.SetParent(doomed.transform);

        GameObject.DestroyImmediate(doomed);

        // Only doomed carries a Probe, so the journal has no entries for the others. Both entries
        // came without a single step of Host.
        Assert.Equal(["doomed.Awake", "doomed.OnDestroy"], Journal);
        Assert.False(doomed.Exists());
        Assert.False(grandchild.Exists());
        Assert.Equal(0, parent.transform.childCount);
        Assert.Null(GameObject.Find("grandchild"));
        Assert.True(parent.Exists());
    }

    [Fact]
    public void Exists_is_false_for_null_and_destroyed_and_true_for_live_objects_and_components()
    {
        GameObject? none = null;
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();

        // A call on a null reference can pass only because Exists is an extension method, so
        // callers need no null check first.
        Assert.False(none.Exists());
        Assert.True(go.Exists());
        Assert.True(probe.Exists());
        GameObject.DestroyImmediate(go);
        Assert.False(go.Exists());
        Assert.False(probe.Exists());
    }

    [Fact]
    public void Two_instances_of_a_template_are_independent_fresh_trees_whose_references_point_into_their_own_tree()
    {
        var template = new ObjectTemplate("robot", root =>
        {
            var eye = new GameObject("eye");
            eye.transform.SetParent(root.transform);
            eye.transform.localPosition = new Vector3(0, 1, 0);
            var holder = root.AddComponent<Holder>();
            holder.target = eye.transform;
            holder.value = 3;
        });

        var first = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var firstHolder = first.GetComponent<Holder>()!;
        // The first tree is changed before the second is read, so a holder or child shared by both
        // would show up as 9 or (5, 5, 0) below.
        firstHolder.value = 9;
        firstHolder.target!.localPosition = new Vector3(5, 5, 0);

        var secondHolder = second.GetComponent<Holder>()!;
        Assert.Equal("robot", second.name);
        Assert.Equal(3, secondHolder.value);
        Assert.Same(second.transform, secondHolder.target!.parent);
        Assert.Same(first.transform, firstHolder.target.parent);
        Assert.Equal(new Vector3(0, 1, 0), secondHolder.target.localPosition);
        Assert.NotSame(first.transform.GetChild(0), second.transform.GetChild(0));
    }

    public static TheoryData<Vector3, float, float> Parents => new()
    {
        { Vector3.Zero, 0f, 1f },
        { new Vector3(10, 0, 0), 90f, 1f },
        { new Vector3(-3, 4, 0), 180f, 2f },
        { new Vector3(1, 2, 0), 270f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Instantiate_puts_the_root_at_the_scene_position_and_rotation_under_the_parent(Vector3 parentAt, float parentTurn, float parentScale)
    {
        var parent = new GameObject("parent");
        parent.transform.position = parentAt;
        parent.transform.eulerAngles = new Vector3(0, 0, parentTurn);
        parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
        var template = new ObjectTemplate("thing", _ => { });

        // The position and turn are given in the scene, so the local values must undo the parent.
        // Under the parent at (10, 0, 0) turned by 90, the offset (-3, -2) becomes the local
        // position (-2, 3), and the local turn is 45 - 90, or 315.
        var made = GameObject.Instantiate(template, new Vector3(7, -2, 0), Mathf.Euler(0, 0, 45), parent.transform);

        Assert.Same(parent.transform, made.transform.parent);
        AssertNear(new Vector3(7, -2, 0), made.transform.position);
        Assert.Equal(45f, made.transform.eulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Finds_by_name_tag_and_class_see_only_active_objects_in_creation_order()
    {
        // Made first and with the same name and tag as the expected object, so a find that ignored
        // the active state would return this one.
        var hidden = new GameObject("coin") { tag = "Coin" };
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var first = new GameObject("coin") { tag = "Coin" };
        var firstProbe = first.AddComponent<Probe>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // This object is active itself but stands under an inactive parent, and that is enough to
        // hide it from the finds.
        var underHidden = new GameObject("coin") { tag = "Coin" };
        underHidden.transform.SetParent(parent.transform);
        underHidden.AddComponent<Probe>();
        var second = new GameObject("other") { tag = "Coin" };
        var secondProbe = second.AddComponent<Probe>();

        Assert.Same(first, GameObject.Find("coin"));
        Assert.Same(first, GameObject.FindWithTag("Coin"));
        Assert.Equal([first, second], GameObject.FindGameObjectsWithTag("Coin"));
        Assert.Same(firstProbe, GameObject.FindObjectOfType<Probe>());
        Assert.Equal([firstProbe, secondProbe], GameObject.FindObjectsOfType<Probe>());
        // With no match, a find for one object gives null and a find for many gives an empty
        // result.
        Assert.Null(GameObject.Find("nothing"));
        Assert.Null(GameObject.FindWithTag("Goal"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Goal"));
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_is_still_found_by_class()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.enabled = false;

        // The finds go by the active state of the object, not by the component's enabled flag.
        Assert.Same(probe, GameObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Transform_Find_looks_only_at_direct_children()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var grandchild = new GameObject("deep");
        grandchild.transform.SetParent(child.transform);
        var inactive = new GameObject("off");
        inactive.transform.SetParent(root.transform);
        inactive.SetActive(false);

        Assert.Same(child.transform, root.transform.Find("child"));
        Assert.Null(root.transform.Find("deep"));
        Assert.Same(grandchild.transform, child.transform.Find("deep"));
        // Unlike GameObject.Find, a search from a transform also returns an inactive child.
        Assert.Same(inactive.transform, root.transform.Find("off"));
    }

    [Fact]
    public void Components_are_found_on_the_object_and_its_active_children()
    {
        var root = new GameObject("root");
        var on = new GameObject("on");
        on.transform.SetParent(root.transform);
        var onProbe = on.AddComponent<Probe>();
        var off = new GameObject("off");
        off.transform.SetParent(root.transform);
        var offProbe = off.AddComponent<Probe>();
        off.SetActive(false);

        var active = new List<Probe>();
        // Fills the list it is given. Without includeInactive the probe on the switched-off child
        // is left out.
        root.GetComponentsInChildren(active);
        var all = new List<Probe>();
        root.GetComponentsInChildren(all, includeInactive: true);

        Assert.Same(onProbe, root.GetComponentInChildren<Probe>());
        Assert.Null(root.GetComponent<Probe>());
        Assert.Equal([onProbe], active);
        Assert.Equal([onProbe, offProbe], all);
    }

    [Fact]
    public void A_kept_alive_object_moves_to_the_root_and_keeps_its_place()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(3, 0, 0);
        var go = new GameObject("keeper");
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(1, 0, 0);

        GameObject.DontDestroyOnLoad(go);

        Assert.Null(go.transform.parent);
        Assert.True(go.KeepAlive);
        // The local position (1, 0, 0) under a parent at (3, 0, 0) is (4, 0, 0) in the scene, and
        // that must not change when the parent is gone.
        AssertNear(new Vector3(4, 0, 0), go.transform.position);
    }

    /// <summary>
    /// Compares by distance, because turns and scales leave small rounding errors that an exact
    /// comparison could reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
