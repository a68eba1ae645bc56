/*
 * Checks how numbers stored under text keys are written to a settings file and read back,
 * including damaged files, refused keys and failed writes. xUnit makes a new instance for each
 * test case, so each gets its own data folder and its own list of warnings; Dispose undoes the log
 * settings and deletes the folder. StoredSettings also holds values in memory, so the tests call
 * Reload to see what the file really says.
 */
using Kivo.Platform;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kivo-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    public SettingsTests()
    {
        Log.ToStandardError = false;
        Log.Written += Listen;
        Files.UseDataFolder(folder);
    }

    private string SettingsFile => Path.Combine(folder, "settings.txt");

    public void Dispose()
    {
        Log.Written -= Listen;
        Log.ToStandardError = true;
        // Delete throws on a missing folder, and a test that writes nothing may not have made one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Stored_numbers_survive_a_new_run()
    {
        using (new GameHost())
        {
            Assert.False(StoredSettings.HasKey("moves"));
            StoredSettings.SetInt("moves", 5);
            StoredSettings.SetInt("viewer", 0);
            // The last value for a key wins, and a negative one must survive the file.
            StoredSettings.SetInt("moves", -7);
        }

        using var next = new GameHost();
        StoredSettings.Reload();

        Assert.True(StoredSettings.HasKey("moves"));
        Assert.Equal(-7, StoredSettings.GetInt("moves"));
        Assert.Equal(0, StoredSettings.GetInt("viewer"));
        Assert.Equal(3, StoredSettings.GetInt("other", 3));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x0A, 0x80, 0x81, 0x0A, 0x3D, 0x3D })]
    [InlineData(new byte[] { 0x6D, 0x6F, 0x76, 0x65, 0x73, 0x3D, 0x0A, 0x78, 0x3D, 0x31, 0x32, 0x61 })]
    public void A_garbled_file_reads_as_no_keys_with_one_warning(byte[] content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(SettingsFile, content);

        StoredSettings.Reload();

        Assert.False(StoredSettings.HasKey("moves"));
        Assert.False(StoredSettings.HasKey("x"));
        Assert.Equal(1, StoredSettings.GetInt("moves", 1));
        // One warning covers the file as a whole; the reads after Reload add none.
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a=b")]
    [InlineData("two\nlines")]
    [InlineData("two\rlines")]
    public void A_key_that_the_file_cannot_hold_is_refused_with_a_warning_and_the_others_stay(string key)
    {
        StoredSettings.SetInt("moves", 1);

        StoredSettings.SetInt(key, 5);
        // Reloading shows that the refused key did not reach the file either. Each line there is
        // key=value, so a line break or an equals sign in a key would be misread.
        StoredSettings.Reload();

        Assert.Single(warnings);
        Assert.Equal(1, StoredSettings.GetInt("moves"));
        Assert.False(StoredSettings.HasKey(key));
    }

    [Fact]
    public void A_missing_file_reads_as_no_keys()
    {
        StoredSettings.Reload();

        Assert.False(StoredSettings.HasKey("moves"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole_and_says_so()
    {
        StoredSettings.SetInt("moves", 1);
        var before = File.ReadAllBytes(SettingsFile);
        using (new SealedFolder(Path.GetDirectoryName(SettingsFile)!))
        {
            StoredSettings.SetInt("moves", 2);
        }

        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
        Assert.Single(warnings);
        // The new value is kept in memory although the file still has the old one; Reload then
        // brings back 1.
        Assert.Equal(2, StoredSettings.GetInt("moves"));
        StoredSettings.Reload();
        Assert.Equal(1, StoredSettings.GetInt("moves"));
    }

    [Fact]
    public void A_write_leaves_only_the_settings_file_behind()
    {
        StoredSettings.SetInt("moves", 1);
        StoredSettings.SetInt("viewer", 1);

        // A temporary file left over from a write would show up in this listing.
        Assert.Equal(["settings.txt"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("moves=1\nviewer=1\n", File.ReadAllText(SettingsFile));
    }

    private void Listen(LogLevel level, string line)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(line);
        }
    }
}
