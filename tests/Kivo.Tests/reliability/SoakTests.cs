using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Xunit.Abstractions;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Reliability;

/// <summary>
/// Long play through the real scenes: level buttons, restarts, won levels with their next level, and returns to the
/// menu, a thousand scene changes in all. Each return to the menu must find as many scene objects, asset handles and
/// loaded templates as the first, no object of the scenes left behind still in memory, and the managed heap no bigger
/// than a small bound above its level once every theme has been played; the play checks hold on every frame.
/// </summary>
[Collection("engine")]
public sealed class SoakTests(ITestOutputHelper output)
{
    // What the heap may stray from its level without anything held on to.
    private const long MemoryBound = 512 * 1024;

    private static readonly IReadOnlyList<Theme> Themes = Theme.All;

    [Fact]
    public void Sixty_scene_changes_come_back_to_the_menu_with_nothing_left_over() => Soak(changes: 60, seed: 20);

    [Fact]
    [Trait("Category", "Long")]
    public void A_thousand_scene_changes_come_back_to_the_menu_with_nothing_left_over() => Soak(changes: 1000, seed: 21);

    private void Soak(int changes, int seed)
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        var player = new Player(game.Host, new Random(seed));
        var readings = new List<Reading>();

        player.Settle(SceneIndices.Menu);
        player.Press("Play");

        // Every theme once first, so that the pictures and texts made on a theme's first visit are in the level.
        foreach (var theme in Themes)
        {
            player.Visit(theme);
        }

        var start = game.Host.Scenes.ChangeCount;
        readings.Add(Reading.Take(game.Host, 0, player.LeftOver()));
        while (game.Host.Scenes.ChangeCount - start < changes)
        {
            player.PlayRound(Themes[player.Random.Next(Themes.Count)]);
            readings.Add(Reading.Take(game.Host, game.Host.Scenes.ChangeCount - start, player.LeftOver()));
        }

        // Tests of other collections may run beside this one, so the level is the least of a few readings.
        var window = Math.Max(1, Math.Min(10, readings.Count / 3));
        var level = readings.Take(window).Min(r => r.Memory);
        var end = readings.TakeLast(window).Min(r => r.Memory);
        output.WriteLine(
            $"scene changes {readings[^1].Changes} ({player.LevelButtons} level buttons, {player.Restarts} restarts, {player.NextLevels} next levels, " +
            $"{readings.Count} returns to the menu), frames {player.Checks.Frames}, invariant failures {player.Checks.Failures.Count}");
        output.WriteLine(
            $"growth per 100 changes: objects {PerHundred(readings, r => r.Objects):0.#}, handles {PerHundred(readings, r => r.Handles):0.#}, " +
            $"loaded {PerHundred(readings, r => r.Loaded):0.#}, managed bytes {PerHundred(readings, r => r.Memory):0} (level {level}, at the end {end}); " +
            $"objects of left scenes still in memory {readings.Sum(r => r.LeftOver.Count)}");
        foreach (var reading in readings.Where((_, i) => i == 0 || i == readings.Count - 1 || readings[i].Changes / 100 != readings[i - 1].Changes / 100))
        {
            output.WriteLine($"  after {reading.Changes,4} changes: objects {reading.Objects}, handles {reading.Handles}, loaded {reading.Loaded}, left over {reading.LeftOver.Count}, managed bytes {reading.Memory}");
        }

        foreach (var left in readings.SelectMany(r => r.LeftOver).GroupBy(name => name).Take(10))
        {
            output.WriteLine($"  left over ×{left.Count()}: {left.Key}");
        }

        foreach (var failure in player.Checks.Failures.Take(20))
        {
            output.WriteLine(failure);
        }

        Assert.Empty(player.Checks.Failures);
        Assert.All(readings, r => Assert.Equal((readings[0].Objects, readings[0].Handles, readings[0].Loaded, 0), (r.Objects, r.Handles, r.Loaded, r.LeftOver.Count)));
        Assert.InRange(end, 0, level + MemoryBound);
        Assert.True(player.Restarts > 0 && player.NextLevels > 0, "the soak took every kind of scene change");
    }

    /// <summary>Least-squares growth of a figure per 100 scene changes.</summary>
    private static double PerHundred(List<Reading> readings, Func<Reading, double> figure)
    {
        var meanX = readings.Average(r => r.Changes);
        var meanY = readings.Average(figure);
        var spread = readings.Sum(r => (r.Changes - meanX) * (r.Changes - meanX));
        return spread == 0 ? 0 : 100 * readings.Sum(r => (r.Changes - meanX) * (figure(r) - meanY)) / spread;
    }

    private sealed record Reading(int Changes, int Objects, int Handles, int Loaded, IReadOnlyList<string> LeftOver, long Memory)
    {
        public static Reading Take(GameHost host, int changes, IReadOnlyList<string> leftOver) =>
            new(changes, host.Objects.Count, host.Assets.LiveHandles, host.Assets.Loaded.Count, leftOver, GC.GetTotalMemory(forceFullCollection: true));
    }

    /// <summary>Plays rounds from the menu: a theme's level, then restarts and next levels, until back in the menu.</summary>
    private sealed class Player(GameHost host, Random random)
    {
        private const int MostFramesToSettle = 20 * 60;
        private const int MostFramesToWin = 90 * 60;

        private readonly List<WeakReference<GameObject>> seen = [];

        public Random Random => random;

        public PlayChecks Checks { get; } = new(host);

        public int LevelButtons { get; private set; }

        public int Restarts { get; private set; }

        public int NextLevels { get; private set; }

        /// <summary>From the menu: opens the theme's level select and a level, plays on there and comes back.</summary>
        public void PlayRound(Theme theme)
        {
            OpenLevelSelect(theme);
            var levels = LevelFile.LoadEmbedded(theme.Name).Levels;
            Change(() => Press($"Level {random.Next(1, levels.Count + 1)}"), theme.SceneIndex);
            LevelButtons++;

            while (SceneManager.GetActiveSceneIndex() == theme.SceneIndex)
            {
                switch (random.Next(10))
                {
                    case < 3:
                        Change(() => Press(ThemeScene.RestartName), theme.SceneIndex);
                        Restarts++;
                        break;
                    case < 8:
                        Win(levels);
                        var last = SceneLoader.instance!.level == levels.Count;
                        Change(() => Press(ThemeScene.NextName), last ? SceneIndices.Menu : theme.SceneIndex);
                        NextLevels++;
                        break;
                    default:
                        BackToMenu(levels);
                        break;
                }
            }
        }

        /// <summary>
        /// The names of the objects of the scenes shown since the last call that are gone from the game but still in
        /// memory: something holds on to a destroyed scene.
        /// </summary>
        public IReadOnlyList<string> LeftOver()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var now = host.Objects.ToHashSet();
            var left = new List<string>();
            foreach (var reference in seen)
            {
                if (reference.TryGetTarget(out var go) && !now.Contains(go))
                {
                    left.Add(go.name);
                }
            }

            seen.Clear();
            return left;
        }

        /// <summary>From the menu: opens a theme's first level and goes back to the menu.</summary>
        public void Visit(Theme theme)
        {
            OpenLevelSelect(theme);
            Change(() => Press("Level 1"), theme.SceneIndex);
            Change(() => Press(ThemeScene.MenuName), SceneIndices.Menu);
        }

        /// <summary>Clicks the middle of a shown element as a player would, and runs the frame that delivers it.</summary>
        public void Press(string name)
        {
            host.Layout.Refresh();
            host.Input.Click(TestGame.Named(name).GetComponent<RectTransform>()!.screenRect.center);
            Checks.Step(name);
        }

        /// <summary>Runs until a scene shows, uncovered, and notes its objects for the next look at what is left over.</summary>
        public void Settle(int scene)
        {
            Assert.True(
                RunUntil(() => SceneManager.GetActiveSceneIndex() == scene && TestGame.Settled, MostFramesToSettle, $"settling in {scene}"),
                $"scene {scene} did not settle (scene {SceneManager.GetActiveSceneIndex()} shows)");
            seen.AddRange(host.Objects.Select(go => new WeakReference<GameObject>(go)));
        }

        private bool RunUntil(Func<bool> condition, int frames, string context)
        {
            for (var i = 0; i < frames && !condition(); i++)
            {
                Checks.Step(context);
            }

            return condition();
        }

        private void OpenLevelSelect(Theme theme)
        {
            if (GameObject.Find(theme.LevelSelectName) is not null)
            {
                return;
            }

            if (GameObject.Find("Main Menu") is null)
            {
                Press("Back");
            }

            // Now and then a display is switched off for one round, so the theme scenes show without it too.
            var options = SceneLoader.instance!;
            if (!options.moveCounter || !options.sequenceViewer)
            {
                Press(options.moveCounter ? "Sequence Viewer" : "Move Counter");
            }
            else if (random.Next(8) == 0)
            {
                Press(random.Next(2) == 0 ? "Move Counter" : "Sequence Viewer");
            }

            Press(theme.Name);
        }

        private void Win(IReadOnlyList<LevelDesign> levels)
        {
            host.Layout.Refresh();
            foreach (var command in levels[SceneLoader.instance!.level - 1].Solution)
            {
                host.Input.Click(TestGame.Named(command.ToString()).GetComponent<RectTransform>()!.screenRect.center);
            }

            Checks.Step("entering the solution");
            Press(ThemeScene.GoName);
            Assert.True(
                RunUntil(() => GameObject.Find(ThemeScene.SuccessModalName)?.GetComponent<CanvasGroup>() is { alpha: >= 1f }, MostFramesToWin, "winning"),
                $"level {SceneLoader.instance.level} was not won");
        }

        private void BackToMenu(IReadOnlyList<LevelDesign> levels)
        {
            // After a win the modal's own menu button; otherwise the bar's button or Escape.
            switch (random.Next(3))
            {
                case 0:
                    Win(levels);
                    Change(() => Press(ThemeScene.SuccessMenuName), SceneIndices.Menu);
                    break;
                case 1:
                    Change(() => Press(ThemeScene.MenuName), SceneIndices.Menu);
                    break;
                default:
                    Change(
                        () =>
                        {
                            host.Input.Press(Key.Escape);
                            Checks.Step("Escape");
                        },
                        SceneIndices.Menu);
                    break;
            }
        }

        /// <summary>Makes a scene change and runs until the new scene has settled; a theme scene's hint is put away.</summary>
        private void Change(Action press, int scene)
        {
            var before = host.Scenes.ChangeCount;
            press();
            Settle(scene);
            Assert.True(host.Scenes.ChangeCount > before, $"no scene change into {scene}");
            if (GameObject.Find(ThemeScene.HintModalName) is not null)
            {
                Press(ThemeScene.HintOkName);
                Assert.True(RunUntil(() => GameObject.Find(ThemeScene.HintModalName) is null, MostFramesToSettle, "hint going"), "the hint stayed");
            }
        }
    }
}
