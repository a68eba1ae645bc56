using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Key = Kivo.Platform.Key;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Xunit.Abstractions;

namespace Kivo.Tests.Reliability;

/// <summary>
/// A monkey plays the real game: with a fixed seed it clicks the middle of any button it can see and presses any
/// key, a few frames apart, across the start scene, the menu, the level selects and the theme scenes; after every
/// frame the play checks must hold and nothing may throw.
/// </summary>
[Collection("engine")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_monkey_pressing_buttons_and_keys_breaks_nothing() => Play(presses: 1500, seed: 10, ScreenOrientation.Portrait, themesToReach: 2, winsToReach: 0);

    [Theory]
    [Trait("Category", "Long")]
    [InlineData(ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeLeft)]
    public void Ten_thousand_presses_in_every_scene(ScreenOrientation orientation) => Play(presses: 10_000, seed: 11, orientation, themesToReach: Theme.All.Count, winsToReach: 5);

    private void Play(int presses, int seed, ScreenOrientation orientation, int themesToReach, int winsToReach)
    {
        var screen = orientation == ScreenOrientation.Portrait ? new Vector2(540, 960) : new Vector2(1280, 800);
        using var game = new TestGame(orientation, screen);
        var scenes = new HashSet<int> { SceneManager.GetActiveSceneIndex() };
        var monkey = new Monkey(game.Host, new Random(seed), scenes);
        var checks = new PlayChecks(game.Host);
        var wins = 0;
        Exception? thrown = null;

        for (var press = 1; press <= presses && thrown is null; press++)
        {
            // Now and then two presses land in one frame, as a quick child's do.
            var what = monkey.PressSomething();
            if (monkey.Random.Next(10) == 0)
            {
                what += " + " + monkey.PressSomething();
            }

            var context = $"press {press} ({what})";
            try
            {
                for (var frames = monkey.Frames(); frames > 0; frames--)
                {
                    var won = GameObject.Find(ThemeScene.SuccessModalName) is not null;
                    checks.Step(context);
                    wins += !won && GameObject.Find(ThemeScene.SuccessModalName) is not null ? 1 : 0;
                    scenes.Add(SceneManager.GetActiveSceneIndex());
                }
            }
            catch (Exception e)
            {
                thrown = new InvalidOperationException($"{context} threw", e);
            }
        }

        output.WriteLine(
            $"presses {presses} ({monkey.KeyPresses} keys, {monkey.Pressed.Count} different buttons and keys, {monkey.Solutions} solutions played), " +
            $"frames {checks.Frames}, scene changes {game.Host.Scenes.ChangeCount}, levels won {wins}, scenes {string.Join(" ", scenes.Order())}, " +
            $"invariant failures {checks.Failures.Count}, warnings {game.Warnings.Count}");
        foreach (var failure in checks.Failures.Take(20))
        {
            output.WriteLine(failure);
        }

        foreach (var warning in game.Warnings.GroupBy(w => w).OrderByDescending(g => g.Count()).Take(5))
        {
            output.WriteLine($"warning ×{warning.Count()}: {warning.Key}");
        }

        Assert.Null(thrown);
        Assert.Empty(checks.Failures);
        Assert.Superset(new HashSet<int>([0, SceneIndices.Menu]), scenes);
        Assert.True(scenes.Count(s => Theme.ForScene(s) is not null) >= themesToReach, $"the monkey reached fewer than {themesToReach} theme scenes");
        Assert.True(wins >= winsToReach, $"the monkey won fewer than {winsToReach} levels, so the success modal's buttons went unpressed");
    }

    /// <summary>
    /// Presses at random, leaning towards what it has pressed least and towards worlds it has not entered yet, so
    /// that every panel and every theme scene is reached; on a level just opened it now and then presses the level's
    /// solution, so the success modal's buttons get their turn too.
    /// </summary>
    private sealed class Monkey(GameHost host, Random random, IReadOnlySet<int> reached)
    {
        // F11 is the window's own key: the game never sees it.
        private static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.F11)];
        private readonly Queue<string> plan = [];
        private int seenChange;

        /// <summary>How often each button name and each key has been pressed.</summary>
        public Dictionary<string, int> Pressed { get; } = [];

        public Random Random => random;

        public int KeyPresses { get; private set; }

        public int Solutions { get; private set; }

        public int Frames() => random.Next(1, 31);

        /// <summary>Presses one button or key for the next frame and says which.</summary>
        public string PressSomething()
        {
            PlanSolutionOnAFreshLevel();
            var buttons = VisibleButtons();
            if (plan.TryDequeue(out var name))
            {
                return buttons.Find(b => b.gameObject.name == name) is { } planned ? Click(planned) : "gone: " + name;
            }

            if (buttons.Count == 0 || random.Next(4) == 0)
            {
                var key = Keys[random.Next(Keys.Length)];
                var shift = random.Next(2) == 0;
                host.Input.Press(key, shift);
                KeyPresses++;
                return Count((shift ? "Shift+" : string.Empty) + key);
            }

            if (random.Next(3) == 0 && TowardsAWorldNotEntered(buttons) is { } toward)
            {
                return Click(toward);
            }

            if (random.Next(3) == 0)
            {
                var least = buttons.Min(b => Pressed.GetValueOrDefault(b.gameObject.name));
                buttons.RemoveAll(b => Pressed.GetValueOrDefault(b.gameObject.name) > least);
            }

            return Click(buttons[random.Next(buttons.Count)]);
        }

        private string Click(Button button)
        {
            // A real click in the middle, so that whatever covers the button takes it instead.
            host.Layout.Refresh();
            host.Input.Click(button.gameObject.GetComponent<RectTransform>()!.screenRect.center);
            return Count(button.gameObject.name);
        }

        private string Count(string what)
        {
            Pressed[what] = Pressed.GetValueOrDefault(what) + 1;
            return what;
        }

        // A world's card, or a level in its open level select, for a world whose scene has not been reached.
        private Button? TowardsAWorldNotEntered(List<Button> buttons)
        {
            foreach (var theme in Theme.All.Where(t => !reached.Contains(t.SceneIndex)))
            {
                if (GameObject.Find(theme.LevelSelectName) is { activeInHierarchy: true } select)
                {
                    var levels = buttons.FindAll(b => b.gameObject.name.StartsWith("Level ", StringComparison.Ordinal) && Within(b.transform, select.transform));
                    if (levels.Count > 0)
                    {
                        return levels[random.Next(levels.Count)];
                    }
                }

                if (buttons.Find(b => b.gameObject.name == theme.MenuWord) is { } card)
                {
                    return card;
                }
            }

            return null;
        }

        private static bool Within(Transform? t, Transform root)
        {
            for (; t is not null; t = t.parent)
            {
                if (t == root)
                {
                    return true;
                }
            }

            return false;
        }

        private List<Button> VisibleButtons()
        {
            var buttons = new List<Button>();
            foreach (var go in host.Objects)
            {
                if (go.activeInHierarchy && go.GetComponent<Button>() is { enabled: true, interactable: true } button)
                {
                    buttons.Add(button);
                }
            }

            return buttons;
        }

        private void PlanSolutionOnAFreshLevel()
        {
            var change = host.Scenes.ChangeCount;
            if (plan.Count > 0 || change == seenChange || !TestGame.Settled || Theme.ForScene(SceneManager.GetActiveSceneIndex()) is not { } theme)
            {
                return;
            }

            seenChange = change;
            if (random.Next(3) != 0 || SceneLoader.instance is not { } loader)
            {
                return;
            }

            var design = LevelFile.LoadEmbedded(theme.Name).Levels.Single(l => l.Number == loader.level);
            if (GameObject.Find(ThemeScene.HintModalName) is not null)
            {
                plan.Enqueue(ThemeScene.HintOkName);
            }

            if (GameObject.FindObjectOfType<InstructionsController>() is { Instructions.Count: > 0 })
            {
                plan.Enqueue(ThemeScene.ClearName);
            }

            foreach (var command in design.Solution)
            {
                plan.Enqueue(command.ToString());
            }

            plan.Enqueue(ThemeScene.GoName);
            Solutions++;
        }
    }
}
