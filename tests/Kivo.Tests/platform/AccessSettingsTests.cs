/*
 * Covers how switch mode, scan pace, contrast and language travel from "settings.txt" into a
 * running host. The order matters: the file is written, StoredSettings.Reload reads it, ForThisRun
 * may lay a choice for the run over it, and AccessSettings.Apply brings the result into effect.
 * The results are read from the host's focus scanner and from static properties. The last test
 * goes through whole scenes instead, to show that the settings follow the chosen child.
 */
using Kivo.Content;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Platform;

/// <summary>The access settings as stored in "settings.txt" and as chosen for one run over them.</summary>
[Collection("engine")]
public sealed class AccessSettingsTests : IDisposable
{
    private readonly TempData data = new();

    public AccessSettingsTests() => Log.ToStandardError = false;

    /// <summary>
    /// The run's choices, the language and the log switch are static and outlive the test object,
    /// so they are put back here or they would leak into later tests.
    /// </summary>
    public void Dispose()
    {
        AccessSettings.ForThisRun(null, null, null);
        Localization.Language = Localization.SystemLanguage;
        data.Dispose();
        Log.ToStandardError = true;
    }

    /// <summary>
    /// Milliseconds become seconds, so 2250 gives 2.25. The pace is held between 0.8 and 3 seconds:
    /// 100 is raised to 0.8 and 60000 lowered to 3. Without a key the pace is 1.5, and an unknown
    /// switch or contrast value counts as off.
    /// </summary>
    [Theory]
    [InlineData("", SwitchMode.Off, 1.5f, false)]
    [InlineData("switch=1\nswitchPaceMs=800\n", SwitchMode.One, 0.8f, false)]
    [InlineData("switch=2\ncontrast=1\n", SwitchMode.Two, 1.5f, true)]
    [InlineData("switch=1\nswitchPaceMs=2250\ncontrast=0\n", SwitchMode.One, 2.25f, false)]
    [InlineData("switch=7\nswitchPaceMs=100\ncontrast=2\n", SwitchMode.Off, 0.8f, false)]
    [InlineData("switch=1\nswitchPaceMs=60000\n", SwitchMode.One, 3f, false)]
    public void The_stored_keys_set_the_switches_and_contrast_and_a_pace_out_of_range_is_brought_into_it(string file, SwitchMode mode, float pace, bool contrast)
    {
        File.WriteAllText(data.PathOf("settings.txt"), file);
        StoredSettings.Reload();
        using var host = new GameHost();

        AccessSettings.Apply(host);

        Assert.Equal((mode, pace, contrast), (host.Focus.Scanner.Mode, host.Focus.Scanner.Pace, AccessSettings.HighContrastChosen));
    }

    /// <summary>
    /// A null in the spoken column means the system's language is expected. An unknown code such as
    /// "xx" falls back to it with a warning, while a file with no language key does so silently.
    /// </summary>
    [Theory]
    [InlineData("language=de\n", null, "de", false)]
    [InlineData("language=nl\nswitch=1\n", "fr", "fr", false)]
    [InlineData("language=xx\n", null, null, true)]
    [InlineData("language=d3\n", null, null, true)]
    [InlineData("switch=2\n", null, null, false)]
    public void The_stored_language_is_spoken_unless_the_run_chooses_one_and_one_the_game_does_not_speak_is_the_systems(string file, string? forRun, string? spoken, bool warned)
    {
        File.WriteAllText(data.PathOf("settings.txt"), file);
        StoredSettings.Reload();
        var warnings = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(line);
            }
        }

        using var host = new GameHost();
        // Listening starts after the host is built, so that just the lines logged while choosing
        // and applying are collected.
        Log.Written += Listen;
        try
        {
            AccessSettings.ForThisRun(null, null, null, forRun);
            AccessSettings.Apply(host);
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Equal(spoken ?? Localization.SystemLanguage, Localization.Language);
        Assert.Equal(warned, warnings.Count == 1);
        // Neither the run's choice nor the fallback may be written back over the stored language.
        Assert.Equal(file, File.ReadAllText(data.PathOf("settings.txt")));
    }

    [Fact]
    public void A_choice_for_the_run_goes_over_the_stored_one_and_stores_nothing()
    {
        File.WriteAllText(data.PathOf("settings.txt"), "switch=1\nswitchPaceMs=2000\n");
        StoredSettings.Reload();
        using var host = new GameHost();

        AccessSettings.ForThisRun(SwitchMode.Two, 1.2f, true);
        AccessSettings.Apply(host);
        Assert.Equal((SwitchMode.Two, 1.2f, true), (host.Focus.Scanner.Mode, host.Focus.Scanner.Pace, AccessSettings.HighContrastChosen));

        // Nulls take the run's choices away again, but the scanner follows only after another
        // Apply, which brings back the stored 2000 ms as 2 seconds.
        AccessSettings.ForThisRun(null, null, null);
        AccessSettings.Apply(host);
        Assert.Equal((SwitchMode.One, 2f, false), (host.Focus.Scanner.Mode, host.Focus.Scanner.Pace, AccessSettings.HighContrastChosen));
        Assert.Equal("switch=1\nswitchPaceMs=2000\n", File.ReadAllText(data.PathOf("settings.txt")));
    }

    [Fact]
    public void The_child_chosen_on_who_is_playing_plays_with_its_own_switches_and_contrast()
    {
        using var game = TestGame.Prepared(root =>
        {
            ProfileFolders.Create(root, 0, null);
            ProfileFolders.Create(root, 7, null);
            // The second child alone gets a settings file, so the first one must play with the
            // defaults.
            File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(root, 2), "settings.txt"), "switch=2\ncontrast=1\n");
        });
        game.Settle(SceneIndices.Profiles);
        // Before a child is chosen, no child's settings may be in effect.
        Assert.Equal((SwitchMode.Off, false), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast));

        game.Click(ProfilesScene.CardName(2));
        game.Settle(SceneIndices.Menu);
        Assert.Equal((SwitchMode.Two, true), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast));

        game.Click(MenuScene.ProfileButtonName);
        game.Settle(SceneIndices.Profiles);
        game.Click(ProfilesScene.CardName(1));
        game.Settle(SceneIndices.Menu);
        // Going from child 2 back to child 1 must switch both settings off again, although child 1
        // has no file that says so.
        Assert.Equal((SwitchMode.Off, false), (game.Host.Focus.Scanner.Mode, AccessSettings.HighContrast));
    }
}
