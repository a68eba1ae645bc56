/*
 * Guards the rule that a warmed-up frame, from input through update to collecting the draw list,
 * allocates nothing on the managed heap. BuildScene sets up moving colliders, endless routines, a
 * looping animation and laid-out interface elements, so that many engine paths run in each frame.
 * The test first runs 120 frames to warm up, then compares the thread's allocation counter before
 * and after 600 more. The closing checks prove that the scene was really busy during that time.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class AllocationTests : EngineTest
{
    [Fact]
    public void A_running_scene_makes_no_managed_allocations_once_warm()
    {
        var swingers = BuildScene();
        var presses = 0;
        GameObject.Find("cell0")!.GetComponent<Button>()!.Bind(() => presses++);
        var list = new DrawList();
        // First use may compile code, fill caches and grow buffers. Clicks and key presses are
        // part of the warm-up so that their paths are warm too.
        for (var i = 0; i < 120; i++)
        {
            Host.Input.Click(new Vector2(100, 20));
            Host.Input.Press(Key.Space);
            Host.Step(1f / 60f);
            FrameDrawing.Collect(Host, list);
        }

        // The counter covers this thread alone. Anything that allocates between the two readings,
        // even in the test's own loop, fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            if (i % 10 == 0)
            {
                Host.Input.Click(new Vector2(100, 20));
                Host.Input.Press(Key.Space);
            }

            Host.Step(1f / 60f);
            FrameDrawing.Collect(Host, list);
        }

        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One click in each of the 120 warm-up frames plus one in every tenth of 600 frames makes
        // 180. This also proves that the click position hits cell0, so a layout change in
        // BuildScene can break it.
        Assert.Equal(120 + 60, presses);
        // Zero bytes would mean little if nothing moved, so each swinger must have met something
        // more than twice.
        Assert.All(swingers, s => Assert.True(s.contacts > 2));
        Assert.NotEmpty(list.Items);
    }

    private static List<Swinger> BuildScene()
    {
        new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var dot = new Sprite("dot", Shape.Circle(0, 0, 0.5f, Color.white));
        var post = new GameObject("post");
        post.AddComponent<Collider2D>().shape = ContactShape.Box;
        post.AddComponent<SpriteRenderer>().sprite = dot;
        var swingers = new List<Swinger>();
        for (var i = 0; i < 8; i++)
        {
            var go = new GameObject($"swinger{i}");
            go.transform.localPosition = new Vector3(0, (i % 2) * 0.2f, 0);
            go.AddComponent<SpriteRenderer>().sprite = dot;
            go.AddComponent<Collider2D>().radius = 0.3f;
            var swinger = go.AddComponent<Swinger>();
            swinger.phase = i * 0.4f;
            swingers.Add(swinger);
            swinger.StartRoutine(Ticking());
        }

        // Ping-pong keeps the clip running without an end, so the animator still works in the last
        // measured frame.
        var pulse = new AnimationClip("Pulse", 0.5f, new Track(AnimatedProperty.Scale, 1f, 1.2f)) { PingPong = true };
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("panel");
        panel.transform.SetParent(canvas.transform);
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(600, 600));
        panel.AddComponent<GridLayoutGroup>().columns = 3;
        var animator = panel.AddComponent<Animator>();
        animator.controller = new AnimatorController().OnBool("on", true, pulse);
        animator.SetBool("on", true);
        for (var i = 0; i < 6; i++)
        {
            var cell = new GameObject($"cell{i}");
            cell.transform.SetParent(panel.transform);
            cell.AddComponent<RectTransform>();
            cell.AddComponent<Image>();
            cell.AddComponent<Button>().Bind(() => { });
            cell.AddComponent<Text>().text = "7";
        }

        var strip = new GameObject("strip");
        strip.transform.SetParent(canvas.transform);
        strip.AddComponent<RectTransform>().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 100), new Vector2(0, 1));
        var content = new GameObject("content");
        content.transform.SetParent(strip.transform);
        strip.AddComponent<ScrollRect>().content = content.AddComponent<RectTransform>();
        content.AddComponent<HorizontalLayoutGroup>().fitWidth = true;
        // Eight icons of 90 come to 720, wider than the 500 of the strip, so the content overflows
        // its scroll area.
        for (var i = 0; i < 8; i++)
        {
            var icon = new GameObject($"icon{i}");
            icon.transform.SetParent(content.transform);
            icon.AddComponent<RectTransform>().sizeDelta = new Vector2(90, 90);
            icon.AddComponent<Image>();
        }

        return swingers;
    }

    /// <summary>
    /// Never ends, and alternates a timed wait with a one-frame wait so that both kinds are
    /// measured.
    /// </summary>
    private static IEnumerator<Wait> Ticking()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            yield return Wait.NextFrame;
        }
    }
}
