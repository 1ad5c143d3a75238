/*
 * Checks how the data and config folders are chosen from the command line, environment variables
 * and home, and that the chosen folder exists afterwards. The environment is a lookup function
 * built by Env, so the real process variables are not touched. ROOT in the test data stands for a
 * temporary folder made for each test and deleted in Dispose.
 */
using ConePark.Engine.Platform;

namespace ConePark.Tests.Platform;

public sealed class DataFolderTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("conepark-folders-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Returns null for a name that was not given, as an unset variable would. HOME is added only
    /// when the test gives none, so the fallback stays inside the temporary folder.
    /// </summary>
    Func<string, string?> Env(params (string Name, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Name, v => v.Value.Replace("ROOT", _root, StringComparison.Ordinal));
        map.TryAdd("HOME", Path.Combine(_root, "home"));
        return name => map.GetValueOrDefault(name);
    }

    [Theory]
    [InlineData("ROOT/cli", "ROOT/env", "ROOT/xdg", "ROOT/cli")]
    [InlineData(null, "ROOT/env", "ROOT/xdg", "ROOT/env")]
    [InlineData(null, "", "ROOT/xdg", "ROOT/xdg/conepark")]
    [InlineData(null, "", "", "ROOT/home/.local/share/conepark")]
    public void Data_folder_takes_the_first_given_of_command_line_variable_xdg_and_home(string? cli, string env, string xdg, string expected)
    {
        var path = DataFolder.Resolve(cli?.Replace("ROOT", _root, StringComparison.Ordinal),
            Env(("CONEPARK_DATA_DIR", env), ("XDG_DATA_HOME", xdg)));
        Assert.Equal(expected.Replace("ROOT", _root, StringComparison.Ordinal), path);
        // Nothing in the test makes this folder, so its presence shows that Resolve created it.
        Assert.True(Directory.Exists(path));
    }

    [Theory]
    [InlineData("ROOT/env", "ROOT/xdg", "ROOT/env")]
    [InlineData("", "ROOT/xdg", "ROOT/xdg/conepark")]
    [InlineData("", "", "ROOT/home/.config/conepark")]
    public void Config_folder_takes_the_variable_then_xdg_then_home(string env, string xdg, string expected)
    {
        var path = ConfigFolder.Resolve(Env(("CONEPARK_CONFIG_DIR", env), ("XDG_CONFIG_HOME", xdg)));
        Assert.Equal(expected.Replace("ROOT", _root, StringComparison.Ordinal), path);
        Assert.True(Directory.Exists(path));
    }

    [Theory]
    [InlineData("relative/xdg")]
    [InlineData("./here")]
    public void A_relative_xdg_value_is_refused_naming_it_rather_than_quietly_passed_over(string xdg)
    {
        var ex = Assert.Throws<IOException>(() => DataFolder.Resolve(null, Env(("XDG_DATA_HOME", xdg))));
        Assert.Equal($"XDG_DATA_HOME is \"{xdg}\": expected an absolute path (or leave it unset)", ex.Message);
        Assert.Throws<IOException>(() => ConfigFolder.Resolve(Env(("XDG_CONFIG_HOME", xdg))));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_named_in_the_error()
    {
        // A regular file as the parent makes creating the folder fail whatever the user's rights,
        // even for root.
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "");
        var ex = Assert.Throws<IOException>(() => DataFolder.Resolve(Path.Combine(file, "data"), Env()));
        Assert.Contains(Path.Combine(file, "data"), ex.Message, StringComparison.Ordinal);
    }
}
