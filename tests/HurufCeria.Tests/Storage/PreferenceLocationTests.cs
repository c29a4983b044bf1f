/*
 * Checks where the preference file is placed by default, using a made-up environment, home and
 * app-data folder so that both platform rules run on one machine. A second test calls the overload
 * that takes just the folder name and the one for a chosen data folder.
 */
using HurufCeria.Cli;
using HurufCeria.Engine.Storage;

namespace HurufCeria.Tests.Storage;

public class PreferenceLocationTests
{
    [Theory]
    [InlineData(true, "/xdg/data", "/xdg/data/huruf-ceria/preferences.json")]
    [InlineData(true, null, "/home/kid/.local/share/huruf-ceria/preferences.json")]
    [InlineData(true, "", "/home/kid/.local/share/huruf-ceria/preferences.json")]
    [InlineData(true, "relative/data", "/home/kid/.local/share/huruf-ceria/preferences.json")]
    [InlineData(false, "/xdg/data", "/appdata/HurufCeria/preferences.json")]
    public void Default_path_follows_the_platform_rule(bool isLinux, string? xdgDataHome, string expected)
    {
        // A null value stands for an unset variable, as the lookup returns null either way. Null,
        // empty and relative values must all fall back to the home folder.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome };
        var path = PreferenceLocation.DefaultFilePath(GameNames.DataFolder, isLinux, name => env.GetValueOrDefault(name), "/home/kid", "/appdata");
        // Both sides get the same separator, so the table can be written with forward slashes on
        // any platform.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Real_default_path_is_absolute_and_data_dir_override_uses_the_same_file_name()
    {
        Assert.True(Path.IsPathRooted(PreferenceLocation.DefaultFilePath(GameNames.DataFolder)));
        Assert.Equal("preferences.json", Path.GetFileName(PreferenceLocation.DefaultFilePath(GameNames.DataFolder)));
        Assert.Equal(Path.Combine("/tmp/d", "preferences.json"), PreferenceLocation.FilePathIn("/tmp/d"));
    }
}
