/*
 * Describes the life of an asset handle: started, completed some frames later, perhaps made into
 * an instance, and finally released. The keys are registered once with a fixed number of load
 * frames, so the tests can name the exact frame on which a load ends. A template stays loaded
 * while a handle or living instance holds it, and goes when UnloadUnusedAssets runs after that.
 * The tests read Loaded and LiveHandles to see that nothing is left behind.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class AssetTests : EngineTest
{
    /// <summary>
    /// The Probe writes "Flower.Awake" to the journal, which shows when and how often an instance
    /// is made.
    /// </summary>
    private static readonly ObjectTemplate Flower = new("Flower", root => root.AddComponent<Probe>());

    /// <summary>
    /// The registry is static and not tied to a host, so registering once per class is enough
    /// although each test has a new host. One template stands under two keys that differ in load
    /// time.
    /// </summary>
    static AssetTests()
    {
        AssetSystem.Register("test/flower-1", Flower, loadFrames: 1);
        AssetSystem.Register("test/flower-3", Flower, loadFrames: 3);
        AssetSystem.Register("test/tree", new ObjectTemplate("Tree", _ => { }), loadFrames: 2);
        AssetSystem.RegisterFailure("test/broken", "the file is damaged", loadFrames: 2);
    }

    [Theory]
    [InlineData("test/flower-1", 1)]
    [InlineData("test/flower-3", 3)]
    public void A_load_completes_at_the_end_of_a_later_frame_never_inside_the_call(string path, int frames)
    {
        var done = new List<long>();
        var handle = Host.Assets.LoadAsset(new AssetKey(path));
        handle.OnCompleted(h => done.Add(Time.frameCount));

        Assert.False(handle.IsDone);
        Assert.Empty(done);
        // Stops one frame short to prove that the load is not early; with a load time of 1 this
        // runs no frame at all.
        Host.RunFrames(frames - 1);
        Assert.False(handle.IsDone);
        Host.Step(1f / 60f);

        Assert.Equal([(long)frames], done);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Same(Flower, handle.Template);
        Assert.True(handle.IsValid);
    }

    [Fact]
    public void Loads_complete_in_the_order_they_were_started()
    {
        var order = new List<string>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            // The same key is loaded three times, and each call has its own callback that must be
            // called in turn.
            Host.Assets.LoadAsset(new AssetKey("test/flower-1")).OnCompleted(_ => order.Add(name));
        }

        Host.Step(1f / 60f);

        Assert.Equal(["a", "b", "c"], order);
    }

    /// <summary>
    /// An unknown key is treated like a damaged asset: the call does not throw, and the error
    /// arrives through the handle.
    /// </summary>
    [Theory]
    [InlineData("test/broken", "the file is damaged")]
    [InlineData("test/missing", "No asset with key test/missing")]
    public void A_failed_load_is_reported_on_its_handle_with_a_warning(string path, string error)
    {
        var warnings = new List<string>();
        // Takes lines of any level, so the Assert.Single below also rules out further log lines
        // beside the warning.
        void Listen(LogLevel level, string line) => warnings.Add(line);
        Log.Written += Listen;
        AssetHandle? seen = null;
        try
        {
            var handle = Host.Assets.InstantiateAsync(new AssetKey(path), Vector3.Zero, Quaternion.Identity, null);
            handle.OnCompleted(h => seen = h);
            Host.RunFrames(2);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.NotNull(seen);
        Assert.Equal(AssetStatus.Failed, seen.Status);
        Assert.True(seen.IsDone);
        Assert.Equal(error, seen.Error);
        Assert.Null(seen.Instance);
        Assert.Single(warnings);
    }

    [Fact]
    public void An_instance_is_made_at_its_scene_position_under_its_parent_when_its_load_completes()
    {
        var parent = new GameObject("decorations");
        parent.transform.position = new Vector3(10, 0, 0);
        var handle = Host.Assets.InstantiateAsync(new AssetKey("test/flower-1"), new Vector3(12, 3, 0), Mathf.Euler(0, 0, 90), parent.transform);
        Assert.Null(GameObject.Find("Flower"));

        Host.Step(1f / 60f);

        var flower = handle.Instance;
        Assert.NotNull(flower);
        Assert.Same(parent.transform, flower.transform.parent);
        // The position is given in scene coordinates. Under a parent at x = 10 the flower still
        // stands at 12, not at 22.
        SceneObjectTests.AssertNear(new Vector3(12, 3, 0), flower.transform.position);
        Assert.Equal(90f, flower.transform.eulerAngles.Z, 0.01f);
        Assert.Equal(["Flower.Awake"], Journal);
    }

    [Fact]
    public void A_routine_waits_for_a_handle()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        IEnumerator<Wait> Load()
        {
            var handle = Host.Assets.LoadAsset(new AssetKey("test/tree"));
            yield return Wait.For(handle);
            Probe.Note($"{handle.Status}@{Time.frameCount}");
        }

        owner.StartRoutine(Load());
        Host.RunFrames(4);

        // The routine runs up to its first wait as soon as it is started. The load then completes
        // at the end of frame 2, after that frame's routines, so the waiter goes on in frame 3.
        Assert.Equal(["Succeeded@3"], Journal);
    }

    [Fact]
    public void UnloadUnusedAssets_drops_the_templates_that_nothing_holds_any_more()
    {
        var tree = Host.Assets.LoadAsset(new AssetKey("test/tree"));
        var flower = Host.Assets.InstantiateAsync(new AssetKey("test/flower-1"), Vector3.Zero, Quaternion.Identity, null);
        Host.RunFrames(2);
        // Sorted first, so the test does not depend on the order in which Loaded lists its keys.
        Assert.Equal(["test/flower-1", "test/tree"], Host.Assets.Loaded.Order());

        Host.Assets.Release(tree);
        Assert.False(tree.IsValid);
        // Releasing only gives up the hold; the template leaves Loaded when this call runs. The
        // flower stays because its instance still lives.
        SceneManager.UnloadUnusedAssets();
        Assert.Equal(["test/flower-1"], Host.Assets.Loaded);

        // Destroys the object and gives up its hold in one step.
        Host.Assets.ReleaseInstance(flower.Instance);
        Assert.False(flower.Instance.Exists());
        SceneManager.UnloadUnusedAssets();
        Assert.Empty(Host.Assets.Loaded);
        Assert.Equal(0, Host.Assets.LiveHandles);
    }

    [Fact]
    public void An_instance_destroyed_with_its_scene_no_longer_holds_its_template()
    {
        Host.Scenes.Register(0, "Theme", () => Host.Assets.InstantiateAsync(new AssetKey("test/flower-1"), Vector3.Zero, Quaternion.Identity, null));
        Host.Scenes.Register(1, "Menu", () => { });
        Host.Scenes.Activate(0);
        Host.Step(1f / 60f);
        Assert.NotNull(GameObject.Find("Flower"));

        // Changing the scene destroys the flower without any ReleaseInstance call, and its handle
        // must be given up with it.
        Host.Scenes.Activate(1);
        SceneManager.UnloadUnusedAssets();

        Assert.Empty(Host.Assets.Loaded);
        Assert.Equal(0, Host.Assets.LiveHandles);
    }

    [Fact]
    public void A_handle_released_while_loading_never_calls_back_and_its_waiter_goes_on()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var called = false;
        AssetHandle? handle = null;
        IEnumerator<Wait> Load()
        {
            handle = Host.Assets.InstantiateAsync(new AssetKey("test/flower-3"), Vector3.Zero, Quaternion.Identity, null);
            handle.OnCompleted(_ => called = true);
            yield return Wait.For(handle);
            Probe.Note($"waiter goes on, instance {handle.Instance is not null}");
        }

        owner.StartRoutine(Load());
        Host.Step(1f / 60f);
        // Released after one of three load frames. The later frames go past the point where the
        // load would have ended, so a late callback or instance would show up.
        Host.Assets.Release(handle!);
        Host.RunFrames(4);

        Assert.False(called);
        Assert.Null(GameObject.Find("Flower"));
        // A waiter must not hang on a released handle, but has to expect that there is no
        // instance.
        Assert.Equal(["waiter goes on, instance False"], Journal);
        Assert.Equal(0, Host.Assets.LiveHandles);
        Assert.Empty(Host.Assets.Loaded);
    }
}
