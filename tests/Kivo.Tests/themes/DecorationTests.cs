/*
 * Opens small theme scenes whose levels carry decorations and follows each decoration from
 * template load to instance to release. Asset registers a template that takes a set number of
 * frames to load, so a test can choose which load ends first or is still running. The manager
 * keeps the template handles in DecorationHandles by key, and the instances stand under the root
 * object "Decorations". Most checks end by counting the asset system's live handles, which must
 * fall to zero once nothing uses them.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Themes;

[Collection("engine")]
public sealed class DecorationTests
{
    [Fact]
    public void Without_decorations_an_empty_holder_stands_at_the_root_and_the_scene_is_ready_in_the_set_up_frame()
    {
        GameObject? placedByScene = null;
        using var game = TestGame.WithThemeScene(Theme.Garden, onBuild: manager =>
        {
            // Puts an object of the same name under the manager, so the test can tell whether it
            // is replaced by a holder at the root.
            placedByScene = new GameObject("Decorations");
            placedByScene.transform.SetParent(manager.transform);
        });

        game.StartOpening(Theme.Garden, 1, SmallThemeScene.Level(1));
        Assert.True(game.Loader.IsChangingScene);
        // This single step is the set-up frame; with nothing to load, the scene change must be
        // over when it ends.
        game.Host.Step(TestGame.Frame);

        Assert.False(game.Loader.IsChangingScene);
        Assert.True(placedByScene!.IsDestroyed);
        Assert.Null(game.Manager.transform.Find("Decorations"));
        var holder = GameObject.Find("Decorations")!;
        Assert.Null(holder.transform.parent);
        Assert.Equal(Vector3.Zero, holder.transform.position);
        Assert.Empty(holder.transform.Children);
        Assert.Empty(game.Manager.DecorationHandles);
    }

    [Fact]
    public void The_scene_is_ready_only_after_the_last_load_in_list_order_has_completed()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        var first = Asset("Palm", loadFrames: 2);
        // The middle decoration takes longest. With loads of 2, 3 and 1 frames running side by
        // side, they complete as third, first, second.
        var second = Asset("Rock", loadFrames: 3);
        var third = Asset("Fern", loadFrames: 1);
        var level = SmallThemeScene.Level(1) with
        {
            levelDecoration = [Decoration(first, -3f, 2.5f), Decoration(second, 4f, -1f), Decoration(third, 0.5f, 6f)],
        };

        game.StartOpening(Theme.Dino, 1, level);
        // The handles exist only after the set-up frame, so one step is run before they are read.
        game.Host.Step(TestGame.Frame);
        var completed = new List<AssetKey>();
        var handles = game.Manager.DecorationHandles;
        Assert.Equal(3, handles.Count);
        foreach (var key in new[] { first, second, third })
        {
            handles[key].OnCompleted(_ => completed.Add(key));
        }

        var secondDone = -1L;
        // Here -1 means not seen yet. The frame limit keeps the loop from running for ever; if it
        // is reached, ready stays -1 and the check on it below fails.
        var ready = -1L;
        while (ready < 0 && game.Host.FrameCount < 10_000)
        {
            game.Host.Step(TestGame.Frame);
            if (secondDone < 0 && handles[second].IsDone)
            {
                secondDone = game.Host.FrameCount;
            }

            if (!game.Loader.IsChangingScene)
            {
                ready = game.Host.FrameCount;
            }
        }

        Assert.Equal([third, first, second], completed);
        // The last in the list was the first to complete, so being ready cannot hang on that load
        // alone: it must come in a later frame than the slowest.
        Assert.True(ready > secondDone, $"ready in frame {ready}, the second load completed in frame {secondDone}");

        game.Host.RunFrames(10);
        var holder = GameObject.Find("Decorations")!.transform;
        Assert.Equal(3, holder.Children.Count);
        AssertPlaced(holder, "Palm", first, new Vector3(-3f, 2.5f, 0f));
        AssertPlaced(holder, "Rock", second, new Vector3(4f, -1f, 0f));
        AssertPlaced(holder, "Fern", third, new Vector3(0.5f, 6f, 0f));
    }

    [Fact]
    public void A_destroyed_decoration_lets_go_of_its_instance_and_its_template()
    {
        using var game = TestGame.WithThemeScene(Theme.Space);
        var palm = Asset("Palm");
        var rock = Asset("Rock");
        game.OpenDirectly(Theme.Space, 1, SmallThemeScene.Level(1) with { levelDecoration = [Decoration(palm, 1f, 1f), Decoration(rock, 2f, 2f)] });
        game.Host.RunFrames(3);
        var assets = game.Host.Assets;
        // Counted after the scene has settled, so the drop measured below comes from the destroyed
        // palm alone.
        var held = assets.LiveHandles;
        var palmObject = TestGame.Named("Palm");

        GameObject.Destroy(palmObject);
        game.Host.Step(TestGame.Frame);

        Assert.True(palmObject.IsDestroyed);
        Assert.Equal([rock], game.Manager.DecorationHandles.Keys);
        // Two handles go with one decoration: one for its instance and one for its template.
        Assert.Equal(held - 2, assets.LiveHandles);

        // The rock was never destroyed by the test, so leaving the scene has to release it.
        LeaveForTheMenu(game);
        Assert.Equal(0, assets.LiveHandles);
        Assert.DoesNotContain(palm.Path, assets.Loaded);
        Assert.DoesNotContain(rock.Path, assets.Loaded);
    }

    [Fact]
    public void Decorations_sharing_a_key_leave_nothing_loaded_once_the_scene_is_left()
    {
        using var game = TestGame.WithThemeScene(Theme.Eco);
        var tree = Asset("Tree");
        // Three decorations but one key, so the map of handles can hold only one entry for them.
        game.OpenDirectly(Theme.Eco, 1, SmallThemeScene.Level(1) with { levelDecoration = [Decoration(tree, 1f, 1f), Decoration(tree, 2f, 2f), Decoration(tree, 3f, 3f)] });
        game.Host.RunFrames(3);
        var holder = GameObject.Find("Decorations")!.transform;
        Assert.Equal(3, holder.Children.Count);

        // The first destroyed takes the key out of the map; the next ones let go of their instance only.
        GameObject.Destroy(holder.GetChild(0).gameObject);
        game.Host.Step(TestGame.Frame);
        Assert.Empty(game.Manager.DecorationHandles);
        // After the step the first child has left the holder, so index 0 now names the next one.
        GameObject.Destroy(holder.GetChild(0).gameObject);
        game.Host.Step(TestGame.Frame);
        Assert.Single(holder.Children);

        var assets = game.Host.Assets;
        LeaveForTheMenu(game);
        Assert.Equal(0, assets.LiveHandles);
        Assert.DoesNotContain(tree.Path, assets.Loaded);
    }

    [Fact]
    public void A_template_that_fails_to_load_is_left_out_with_a_warning_and_the_scene_still_shows()
    {
        using var game = TestGame.WithThemeScene(Theme.Birthday);
        var palm = Asset("Palm");
        var broken = new AssetKey("test/Broken-" + Guid.NewGuid().ToString("N"));
        // Fails in the second frame, after Palm has loaded and while Rock is still loading, so the
        // failure must not stop a load that is under way.
        AssetSystem.RegisterFailure(broken.Path, "the file is damaged", loadFrames: 2);
        var rock = Asset("Rock", loadFrames: 3);

        game.OpenDirectly(Theme.Birthday, 1, SmallThemeScene.Level(1) with { levelDecoration = [Decoration(palm, 1f, 1f), Decoration(broken, 2f, 2f), Decoration(rock, 3f, 3f)] });
        game.Host.RunFrames(5);

        Assert.Contains(game.Warnings, w => w.Contains(broken.Path, StringComparison.Ordinal));
        var holder = GameObject.Find("Decorations")!.transform;
        // The names are sorted, so the order in which the instances were made does not matter.
        Assert.Equal(["Palm", "Rock"], holder.Children.Select(c => c.gameObject.name).Order());

        var assets = game.Host.Assets;
        LeaveForTheMenu(game);
        Assert.Equal(0, assets.LiveHandles);
    }

    [Fact]
    public void An_instance_that_fails_is_left_out_with_a_warning_and_its_template_is_let_go()
    {
        using var game = TestGame.WithThemeScene(Theme.Egyptians);
        var palm = Asset("Palm", loadFrames: 1);
        game.StartOpening(Theme.Egyptians, 1, SmallThemeScene.Level(1) with { levelDecoration = [Decoration(palm, 1f, 1f)] });
        game.Host.Step(TestGame.Frame);
        var handle = game.Manager.DecorationHandles[palm];
        // The template must have arrived before the failure is registered, or the test would not
        // show that it is the instance that fails.
        Assert.True(game.Host.RunUntil(() => handle.IsDone, 10));

        // The template is in; its instance now cannot be made.
        AssetSystem.RegisterFailure(palm.Path, "out of memory");
        game.Settle(Theme.Egyptians.SceneIndex);
        game.Host.RunFrames(3);

        Assert.Contains(game.Warnings, w => w.Contains(palm.Path, StringComparison.Ordinal));
        Assert.Empty(GameObject.Find("Decorations")!.transform.Children);
        Assert.Empty(game.Manager.DecorationHandles);
        // Counted while still in the scene: the failed instance must let its template go at once,
        // not when the scene is left.
        Assert.Equal(0, game.Host.Assets.LiveHandles);
    }

    [Fact]
    public void A_scene_gone_before_its_templates_arrive_keeps_none_of_them()
    {
        using var game = TestGame.WithThemeScene(Theme.WinterWonderland);
        var palm = Asset("Palm", loadFrames: 4);
        game.StartOpening(Theme.WinterWonderland, 1, SmallThemeScene.Level(1) with { levelDecoration = [Decoration(palm, 1f, 1f)] });
        game.Host.Step(TestGame.Frame);

        // The scene is swapped after one frame of a four-frame load; the six frames that follow
        // give the load time to finish with nobody left to take it.
        game.Host.Scenes.Activate(2);
        game.Host.RunFrames(6);

        Assert.Equal(0, game.Host.Assets.LiveHandles);
        Assert.Null(GameObject.Find("Palm"));
    }

    /// <summary>
    /// The path is unique but the template keeps its plain name, so instances are looked up by a
    /// name such as "Palm" while handles and warnings are matched by key or path.
    /// </summary>
    private static AssetKey Asset(string name, int loadFrames = 1)
    {
        // The catalogue outlives hosts; each test has keys of its own.
        var path = $"test/{name}-{Guid.NewGuid():N}";
        AssetSystem.Register(path, new ObjectTemplate(name, root => root.AddComponent<SpriteRenderer>()), loadFrames);
        return new AssetKey(path);
    }

    private static Decoration Decoration(AssetKey key, float x, float y) => new() { assetReference = key, position = new Vector2(x, y) };

    /// <summary>
    /// Single also fails if two instances share the name. Same asks for the very key object the
    /// level was given, since an equal path would not be enough.
    /// </summary>
    private static void AssertPlaced(Transform holder, string name, AssetKey key, Vector3 position)
    {
        var placed = holder.Children.Single(c => c.gameObject.name == name).gameObject;
        Assert.Equal(position, placed.transform.position);
        Assert.Same(key, placed.GetComponent<NotifyOnDestroy>()!.AssetKey);
    }

    /// <summary>
    /// Asks for scene 2 with no delay and runs until it has settled, so the old scene's objects are
    /// gone before handles are counted.
    /// </summary>
    private static void LeaveForTheMenu(TestGame game)
    {
        game.Press(() => game.Loader.LoadScene(2, 0f));
        game.Settle(2);
    }
}
