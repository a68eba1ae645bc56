/*
 * Checks two small pieces of scene behaviour: which animator trigger a modal button fires, and
 * which text key the level number label takes. The first test runs once per row of the Buttons
 * table, pressing a real Button bound to that row's call. The second runs a theme scene for a
 * frame in French and must put the static language back afterwards.
 */
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Scenes;

[Collection("engine")]
public sealed class ModalTests
{
    /// <summary>
    /// A row holds the operation's name, the trigger it must fire and the call itself. The name is
    /// the lookup key, so it has to be unique.
    /// </summary>
    private static readonly (string Operation, string Trigger, Action<GameObject> Press)[] Buttons =
    [
        ("enableModal", "show", go => go.GetComponent<ModalController>()!.enableModal()),
        ("disableModal", "hide", go => go.GetComponent<ModalController>()!.disableModal()),
        ("slideLeftModal", "left", go => go.GetComponent<ModalController>()!.slideLeftModal()),
        ("slideRightModal", "right", go => go.GetComponent<ModalController>()!.slideRightModal()),
        ("DismissModal", "slide_out", go => go.GetComponent<Level1ModalController>()!.DismissModal()),
    ];

    public static TheoryData<string> Operations() => [.. Buttons.Select(b => b.Operation)];

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_modal_button_fires_exactly_its_one_trigger(string operation)
    {
        var (_, trigger, press) = Array.Find(Buttons, b => b.Operation == operation);
        using var host = new GameHost();
        var panel = new GameObject("Modal");
        var animator = panel.AddComponent<Animator>();
        // Both controllers share one animator, so a trigger fired by either shows up in the same
        // pending list.
        panel.AddComponent<ModalController>().animator = animator;
        panel.AddComponent<Level1ModalController>().animator = animator;
        var button = new GameObject("Button").AddComponent<Button>().Bind(() => press(panel));

        button.Press();

        Assert.Equal([trigger], animator.PendingTriggers);
        // A pending trigger must not read as a bool parameter, not even under the name that was
        // just fired.
        Assert.All(Buttons, b => Assert.False(animator.GetBool(b.Trigger)));
    }

    [Theory]
    [InlineData(12, "Level12")]
    [InlineData(3, "Level3")]
    public void The_level_number_shows_the_level_key_in_the_players_language(int level, string key)
    {
        using var game = TestGame.WithThemeScene(Theme.Garden);
        var language = Localization.Language;
        try
        {
            Texts.Install();
            Localization.Language = "fr";
            // The level is set before the label's first frame, because that is when the key is
            // made: 12 gives "Level12", shown as "Niveau 12".
            game.Loader.level = level;
            var label = new GameObject("Level Number");
            var text = label.AddComponent<Text>();
            var localized = label.AddComponent<LocalizedText>();
            label.AddComponent<LevelNumber>();

            game.Host.Step(TestGame.Frame);

            Assert.Equal(key, localized.Key);
            Assert.Equal("Niveau " + level, text.text);

            // The number is fixed for the scene's life.
            game.Loader.level = level + 1;
            game.Host.RunFrames(2);
            Assert.Equal(key, localized.Key);
        }
        finally
        {
            // The language is static and outlives the test, so it is restored even when an
            // assertion fails.
            Localization.Language = language;
        }
    }
}
