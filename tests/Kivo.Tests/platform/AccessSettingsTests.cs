using Kivo.Platform;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Platform;

/// <summary>The access settings as stored in "settings.txt" and as chosen for one run over them.</summary>
[Collection("engine")]
public sealed class AccessSettingsTests : IDisposable
{
    private readonly TempData data = new();

    public AccessSettingsTests() => Log.ToStandardError = false;

    public void Dispose()
    {
        AccessSettings.ForThisRun(null, null, null);
        data.Dispose();
        Log.ToStandardError = true;
    }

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

    [Fact]
    public void A_choice_for_the_run_goes_over_the_stored_one_and_stores_nothing()
    {
        File.WriteAllText(data.PathOf("settings.txt"), "switch=1\nswitchPaceMs=2000\n");
        StoredSettings.Reload();
        using var host = new GameHost();

        AccessSettings.ForThisRun(SwitchMode.Two, 1.2f, true);
        AccessSettings.Apply(host);
        Assert.Equal((SwitchMode.Two, 1.2f, true), (host.Focus.Scanner.Mode, host.Focus.Scanner.Pace, AccessSettings.HighContrastChosen));

        AccessSettings.ForThisRun(null, null, null);
        AccessSettings.Apply(host);
        Assert.Equal((SwitchMode.One, 2f, false), (host.Focus.Scanner.Mode, host.Focus.Scanner.Pace, AccessSettings.HighContrastChosen));
        Assert.Equal("switch=1\nswitchPaceMs=2000\n", File.ReadAllText(data.PathOf("settings.txt")));
    }
}
