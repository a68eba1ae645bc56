/*
 * Plays through the settings card of a child as a grown-up would, with taps or keys, and then
 * compares three things: the lines in that child's settings file, the settings in force in the
 * running game, and the words on screen. The tests start from two prepared children on the
 * profiles scene, where child 1 is the one playing. Most reach the card through OpenCard; the runs
 * of 15 frames let a screen finish opening or closing before the next step.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Content.Profiles;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Content;

/// <summary>
/// A child's settings behind the gate: written to that child's file only, taken when that child plays (or, for the
/// child playing now, the language at once and the rest when the grown-up leaves), by taps or by keys alone.
/// </summary>
[Collection("engine")]
public sealed class ChildSettingsCardTests : IDisposable
{
    public static TheoryData<ScreenOrientation, int, int> Screens => new()
    {
        { ScreenOrientation.Portrait, 540, 960 },
        { ScreenOrientation.LandscapeLeft, 960, 540 },
    };

    /// <summary>
    /// Contrast and language are static and outlive the game of a test, so they are put back here;
    /// otherwise the next test would start with, say, French words.
    /// </summary>
    public void Dispose()
    {
        AccessSettings.ForThisRun(null, null, null);
        Localization.Language = Localization.SystemLanguage;
    }

    [Fact]
    public void The_card_writes_the_edited_childs_file_only_and_the_settings_take_effect_when_that_child_plays()
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);
        // The file of child 1, who is playing. Its bytes are kept so that even a rewrite with
        // other line ends or another order would be noticed.
        var other = Path.Combine(ProfileFolders.FolderOf(game.Root, 1), SettingsFile.FileName);
        var before = File.ReadAllBytes(other);

        OpenCard(game, 2);
        game.Click(ChildSettingsCard.SwitchName(SwitchMode.One));
        game.Click(ChildSettingsCard.FasterName);
        game.Click(ChildSettingsCard.FasterName);
        game.Click(ChildSettingsCard.ContrastName(true));
        game.Click(ChildSettingsCard.LanguageName("de"));

        // The lines are sorted first, so the test does not depend on the order in which the card
        // writes its keys.
        Assert.Equal(["contrast=1", "language=de", "switch=1", "switchPaceMs=1200"], SettingsOf(game, 2).Order());
        Assert.Equal(before, File.ReadAllBytes(other));
        // Child 1 is still playing, so the choices made for child 2 must not have touched the
        // running game.
        Assert.Equal((SwitchMode.Off, false, Localization.SystemLanguage), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast, Localization.Language));

        game.Click(ChildSettingsCard.CloseName);
        game.Host.RunFrames(15);
        // The first Back leads from the editor to the overview, the second out to the question of
        // who plays, where child 2 can be picked.
        game.Click(ProfilesScene.BackName);
        game.Click(ProfilesScene.BackName);
        game.Click(ProfilesScene.CardName(2));
        game.Settle(SceneIndices.Menu);

        // The file holds the pace in milliseconds and the scanner in seconds: 1200 becomes 1.2.
        Assert.Equal((SwitchMode.One, 1.2f, true), (game.Host.Focus.Scanner.Mode, game.Host.Focus.Scanner.Pace, AccessSettings.HighContrast));
        Assert.Equal("de", Localization.Language);
        Assert.Equal("Spielen", TestGame.Named("Play").transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void For_the_child_playing_now_the_language_changes_at_once_and_the_switches_and_contrast_when_the_grown_up_leaves()
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);

        OpenCard(game, 1);
        game.Click(ChildSettingsCard.SwitchName(SwitchMode.Two));
        game.Click(ChildSettingsCard.ContrastName(true));
        game.Click(ChildSettingsCard.LanguageName("fr"));

        Assert.Equal("fr", Localization.Language);
        Assert.Equal("Réglages", TestGame.Named(ChildSettingsCard.Name).transform.Find("Dialog")!.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        // The overview lies hidden behind the editor at this point, and its words must have
        // changed as well, or the grown-up would go back to a screen in the old language.
        Assert.Equal("Vue d'ensemble", HiddenWords().First(w => w.Key == "Overview").gameObject.GetComponent<Text>()!.text);
        Assert.Equal((SwitchMode.Off, false), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast));

        game.Click(ChildSettingsCard.CloseName);
        game.Host.RunFrames(15);
        game.Click(ProfilesScene.BackName);
        // One Back only reaches the overview, which is still the grown-ups' side, so switches and
        // contrast wait for the second.
        Assert.Equal((SwitchMode.Off, false), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast));
        game.Click(ProfilesScene.BackName);
        Assert.Equal((SwitchMode.Two, true), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast));
        Assert.Equal("Qui joue ?", TestGame.Named(ProfilesScene.WhoName).transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_computers_language_takes_the_key_out_of_the_file()
    {
        // TwoChildren runs first because it prepares the children's folders. The write then
        // replaces the whole file of child 2, which leaves exactly these two keys.
        using var game = TestGame.Prepared(root =>
        {
            TestGame.TwoChildren(root);
            File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(root, 2), SettingsFile.FileName), "language=nl\nswitch=2\n");
        });
        game.Settle(SceneIndices.Profiles);

        OpenCard(game, 2);
        Assert.True(Tick(ChildSettingsCard.LanguageName("nl")));
        Assert.True(Tick(ChildSettingsCard.SwitchName(SwitchMode.Two)));
        // A null language stands for the computer's own. It is stored by leaving the key out, and
        // the switch line must survive that.
        game.Click(ChildSettingsCard.LanguageName(null));

        Assert.Equal(["switch=2"], SettingsOf(game, 2));
        Assert.True(Tick(ChildSettingsCard.LanguageName(null)));
        Assert.False(Tick(ChildSettingsCard.LanguageName("nl")));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_keyboard_alone_reaches_the_card_changes_every_row_and_closes_it_with_Escape(Key press)
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);

        game.TabTo(ProfilesScene.GrownUpsName);
        game.Keys(press);
        game.Host.RunFrames(15);
        game.TabTo(GateModal.HoldName);
        game.Host.Input.HeldKeys.Add(Key.Space);
        // The division is cut down to whole frames, so two more are added to make sure the hold
        // lasts long enough.
        game.Host.RunFrames((int)(GrownUpGate.HoldSeconds / TestGame.Frame) + 2);
        game.Host.Input.HeldKeys.Clear();
        game.Host.RunFrames(15);
        game.Keys(Key.Tab, Key.Tab, Key.Tab);
        // The pencil has the same name in each row, so the row it sits in tells which child is
        // about to be edited.
        Assert.Equal("Row 2", game.Host.Focus.Current?.transform.parent?.gameObject.name);
        game.Keys(press);
        // In the editor Space is a letter of the name: Enter presses.
        game.TabTo(ChildSettingsCard.OpenName);
        game.Keys(Key.Enter);
        game.Host.RunFrames(15);

        // The pace is out of reach until one switch is chosen.
        Assert.DoesNotContain(ChildSettingsCard.SlowerName, game.Host.Focus.Order(game.Host).Select(b => b.gameObject.name));
        game.TabTo(ChildSettingsCard.SwitchName(SwitchMode.One));
        game.Keys(press);
        game.TabTo(ChildSettingsCard.SlowerName);
        game.Keys(press);
        game.TabTo(ChildSettingsCard.ContrastName(true));
        game.Keys(press);
        game.TabTo(ChildSettingsCard.LanguageName("es"));
        game.Keys(press);
        game.Keys(Key.Escape);
        game.Host.RunFrames(15);
        // Typed after the card has closed, to show that the keyboard belongs to the name editor
        // again. Only this letter and the cursor mark may appear.
        game.Host.Input.Type("o");
        game.Host.Step(TestGame.Frame);

        Assert.Equal(["contrast=1", "language=es", "switch=1", "switchPaceMs=1750"], SettingsOf(game, 2).Order());
        Assert.Equal("o|", TestGame.Named("Typed").GetComponent<Text>()!.text);
        // A closed card can still be found by name, so its alpha tells that it is hidden. The
        // editor must stay active: Escape closes the card alone.
        Assert.Equal(0f, TestGame.Named(ChildSettingsCard.Name).GetComponent<CanvasGroup>()!.alpha);
        Assert.True(TestGame.Named(ProfilesScene.EditorName).activeInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_the_card_and_its_gear_is_whole_on_screen_at_least_48_pixels_and_takes_its_own_taps(ScreenOrientation orientation, int width, int height)
    {
        // Child 2 starts with one switch, because the two pace buttons are out of reach without it
        // and could not be checked.
        using var game = TestGame.Prepared(root =>
        {
            TestGame.TwoChildren(root);
            File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(root, 2), SettingsFile.FileName), "switch=1\n");
        }, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Profiles);
        game.Click(ProfilesScene.GrownUpsName);
        game.PassGate();
        game.Click(TestGame.Named("Row 2").transform.Find("Edit")!.gameObject);
        // The gear belongs to the editor, so it is tested before the card opens over it.
        game.AssertPressable([ChildSettingsCard.OpenName]);
        game.Click(ChildSettingsCard.OpenName);
        game.Host.RunFrames(15);

        string[] card =
        [
            ChildSettingsCard.CloseName,
            .. new[] { SwitchMode.Off, SwitchMode.One, SwitchMode.Two }.Select(ChildSettingsCard.SwitchName),
            ChildSettingsCard.SlowerName,
            ChildSettingsCard.FasterName,
            ChildSettingsCard.ContrastName(false),
            ChildSettingsCard.ContrastName(true),
            .. new string?[] { null, "en", "de", "fr", "es", "nl" }.Select(ChildSettingsCard.LanguageName),
        ];
        // Both sides are sorted, so this compares which buttons can be reached, not their order.
        // All 14 must be there, and none from the editor underneath.
        Assert.Equal(card.Order(), game.Host.Focus.Order(game.Host).Select(b => b.gameObject.name).Order());
        game.AssertPressable(card);
    }

    // Through the gate to the overview, the child's pencil, then the gear.
    private static void OpenCard(TestGame game, int child)
    {
        game.Click(ProfilesScene.GrownUpsName);
        game.PassGate();
        game.Click(TestGame.Named("Row " + child).transform.Find("Edit")!.gameObject);
        game.Click(ChildSettingsCard.OpenName);
        game.Host.RunFrames(15);
    }

    /// <summary>
    /// Reads the file from disk, so it shows what was really saved and not what the card holds in
    /// memory.
    /// </summary>
    private static string[] SettingsOf(TestGame game, int child) =>
        File.ReadAllLines(Path.Combine(ProfileFolders.FolderOf(game.Root, child), SettingsFile.FileName));

    /// <summary>
    /// activeSelf looks at the tick's own flag, whether or not the screens above it are shown.
    /// </summary>
    private static bool Tick(string choice) => TestGame.Named(choice).transform.Find(ChildSettingsCard.TickName)!.gameObject.activeSelf;

    // The words of the scene's screens, the hidden ones too.
    private static List<LocalizedText> HiddenWords()
    {
        var all = new List<LocalizedText>();
        TestGame.Named(ProfilesScene.Name).GetComponentsInChildren(all, includeInactive: true);
        return all;
    }
}
