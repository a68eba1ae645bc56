/*
 * Checks how one scene replaces another. The constructor registers two scenes; the tests activate
 * scene 0 first, which builds the kept-alive keeper, and then ask for another. A direct Activate
 * takes effect in the call, LoadScene at the end of the frame, and LoadSceneAsync after several
 * frames and only when activation is allowed. Journal shows the order in which objects wake and
 * are destroyed.
 */
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Finds, in its Awake, an object of the same scene made after it.</summary>
internal sealed class SceneLinker : Component
{
    protected internal override void Awake() => Probe.Note($"linker finds later object: {GameObject.Find("later") is not null}");
}

[Collection("engine")]
public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// Null until scene 0 has been built, so a test must activate that scene before using it.
    /// </summary>
    private GameObject? keeper;

    public SceneTests()
    {
        Host.Scenes.Register(0, "Start", () =>
        {
            keeper = new GameObject("keeper");
            keeper.AddComponent<Probe>();
            GameObject.DontDestroyOnLoad(keeper);
            new GameObject("startThing").AddComponent<Probe>();
        });
        // The linker is made before the object it looks for, so its search succeeds only if Awake
        // waits for the whole build. The three load frames give each frame 0.3 of the progress up
        // to 0.9.
        Host.Scenes.Register(1, "Menu", () =>
        {
            new GameObject("linker").AddComponent<SceneLinker>();
            new GameObject("later").AddComponent<Probe>();
        }, loadFrames: 3);
    }

    [Fact]
    public void Activating_a_scene_destroys_the_old_scenes_objects_but_not_the_kept_alive_ones_and_wakes_after_the_build()
    {
        Host.Scenes.Activate(0);
        var startThing = GameObject.Find("startThing");
        Assert.Equal(0, SceneManager.GetActiveSceneIndex());

        Host.Scenes.Activate(1);

        Assert.Equal(1, SceneManager.GetActiveSceneIndex());
        Assert.True(keeper.Exists());
        Assert.False(startThing.Exists());
        // The old scene's objects are destroyed before the new ones wake, and there is no
        // OnDestroy for the keeper.
        Assert.Equal(
            ["keeper.Awake", "startThing.Awake", "startThing.OnDestroy", "linker finds later object: True", "later.Awake"],
            Journal);
    }

    [Fact]
    public void LoadScene_changes_the_scene_at_the_end_of_the_frame()
    {
        Host.Scenes.Activate(0);
        OnUpdate("asker", _ =>
        {
            if (Time.frameCount == 1)
            {
                SceneManager.LoadScene(1);
                Probe.Note($"still {SceneManager.GetActiveSceneIndex()} after asking");
            }
        });

        Host.Step(1f / 60f);

        Assert.Contains("still 0 after asking", Journal);
        Assert.Equal(1, SceneManager.GetActiveSceneIndex());
        Assert.NotNull(GameObject.Find("later"));
        Assert.Null(GameObject.Find("asker"));
    }

    [Fact]
    public void A_held_background_load_stops_at_0_9_and_activates_only_once_allowed()
    {
        Host.Scenes.Activate(0);
        var load = SceneManager.LoadSceneAsync(1);
        load.allowSceneActivation = false;
        Assert.Equal(0f, load.progress);

        var progress = new List<float>();
        // Six steps are twice the load time: progress reads 0.3, 0.6 and then 0.9 four times while
        // the load is held.
        for (var i = 0; i < 6; i++)
        {
            Host.Step(1f / 60f);
            progress.Add(load.progress);
        }

        Assert.Equal([0.3f, 0.6f], progress.Take(2).Select(p => MathF.Round(p, 3)));
        Assert.All(progress.Skip(2), p => Assert.Equal(0.9f, p));
        Assert.False(load.isDone);
        Assert.Equal(0, SceneManager.GetActiveSceneIndex());

        load.allowSceneActivation = true;
        Host.Step(1f / 60f);

        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal(1, SceneManager.GetActiveSceneIndex());
        Assert.True(keeper.Exists());
    }

    [Fact]
    public void A_routine_of_a_kept_alive_object_waits_for_a_background_load_and_goes_on_in_the_new_scene()
    {
        Host.Scenes.Activate(0);
        // The routine runs on the keeper because that object outlives the change of scene.
        var owner = keeper!.AddComponent<Owner>();
        IEnumerator<Wait> Change()
        {
            var load = SceneManager.LoadSceneAsync(1);
            load.allowSceneActivation = false;
            while (load.progress < 0.9f)
            {
                yield return Wait.NextFrame;
            }

            Probe.Note($"ready@{Time.frameCount}");
            load.allowSceneActivation = true;
            yield return Wait.For(load);
            Probe.Note($"scene {SceneManager.GetActiveSceneIndex()}@{Time.frameCount}");
        }

        var routine = owner.StartRoutine(Change());
        Host.RunFrames(10);

        Assert.True(routine.IsDone);
        Assert.False(routine.WasStopped);
        // Loading fills three frames, the routine sees 0.9 in frame 4 and allows the activation,
        // and it goes on in frame 5 with scene 1 active.
        Assert.Equal(["ready@4", "scene 1@5"], Journal.Where(e => e.StartsWith("ready", StringComparison.Ordinal) || e.StartsWith("scene", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_scene_index_that_does_not_exist_is_refused_with_a_warning()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string line) => warnings.Add(line);
        Log.Written += Listen;
        // Log.Written is static, so a listener left behind would go on collecting after this test.
        try
        {
            Host.Scenes.Activate(0);
            Host.Scenes.Activate(42);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Equal(0, SceneManager.GetActiveSceneIndex());
        Assert.Single(warnings);
        Assert.NotNull(GameObject.Find("startThing"));
    }
}
