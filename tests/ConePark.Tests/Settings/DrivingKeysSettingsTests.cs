/*
 * Takes driving keys both ways through a real settings.json in a temporary folder. Loading tests
 * write the file, call SettingsLoader.Load and either apply the keys to a KeyBindings or check the
 * refusal. The saving test goes the other way with DrivingKeysJson.Save, then loads the result
 * again, so that what is written must also pass the reading rules.
 */
using ConePark.Engine.Diagnostics;
using ConePark.Engine.Input;
using ConePark.Game.Core;

namespace ConePark.Tests.Settings;

/// <summary>The driving keys in settings.json: read with the binding rules, written back leaving the rest of the file alone.</summary>
public sealed class DrivingKeysSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own empty folder and
    /// log, and Dispose removes the folder afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("conepark-keys-").FullName;
    readonly DebugLog _log = DebugLog.Silent();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The underscore keeps this name from hiding System.IO.File, which the tests call as File.
    /// </summary>
    string File_ => Path.Combine(_dir, SettingsLoader.FileName);

    [Fact]
    public void Keys_in_the_file_drive_and_actions_it_leaves_out_keep_their_defaults()
    {
        // The lower-case "b" is deliberate input: key names are matched to Key.B regardless of
        // case here. The left action is missing, so Apply has to give it Left and A.
        File.WriteAllText(File_, """{"controls":{"keys":{"gas":["I"],"brake":["K","Down"],"handbrake":["b"]}}}""");
        var result = SettingsLoader.Load(_dir, _log);
        Assert.Empty(result.Errors);
        var bindings = new KeyBindings();
        DrivingKeys.Apply(bindings, result.Settings.Controls.Keys);
        Assert.Equal([Key.I], bindings.KeysOf(DrivingKeys.Gas));
        Assert.Equal([Key.K, Key.Down], bindings.KeysOf(DrivingKeys.Brake));
        Assert.Equal([Key.B], bindings.KeysOf(DrivingKeys.Handbrake));
        Assert.Equal([Key.Left, Key.A], bindings.KeysOf(DrivingKeys.Left));
    }

    /// <summary>
    /// The last case gives a bare string where a list of keys is expected.
    /// </summary>
    [Theory]
    [InlineData("""{"gas":["Up"],"brake":["Up"]}""")]        // one key for two actions
    [InlineData("""{"brake":["W"]}""")]                      // W is still the gas's by default
    [InlineData("""{"gas":["Escape"]}""")]                   // kept for pause and back
    [InlineData("""{"gas":["F1"]}""")]                       // kept for the help
    [InlineData("""{"gas":["pad-a"]}""")]                    // gamepad buttons keep their jobs
    [InlineData("""{"gas":["Hyper"]}""")]                    // no such key
    [InlineData("""{"gas":[]}""")]                           // an action with no key could not be driven
    [InlineData("""{"gas":["I","J","K"]}""")]                // more than two
    [InlineData("""{"jump":["J"]}""")]                       // no such action
    [InlineData("""{"gas":"I"}""")]
    public void Keys_that_break_a_rule_are_refused_whole_with_a_message_naming_the_field(string keys)
    {
        File.WriteAllText(File_, "{\"controls\":{\"keys\":" + keys + "}}");
        var result = SettingsLoader.Load(_dir, _log);
        // One message covers the whole keys object, whichever rule is broken, and Keys stays null,
        // so no part of a refused set gets through. A clash also counts against defaults: brake on
        // W fails although the file never mentions gas.
        var message = Assert.Single(result.Errors);
        Assert.StartsWith("settings.json: controls.keys: expected driving actions (gas, brake, left, right, handbrake, reverse, fine, boost)", message);
        Assert.Null(result.Settings.Controls.Keys);
    }

    [Fact]
    public void Saving_writes_the_keys_and_keeps_every_other_field_and_a_broken_file_is_never_overwritten()
    {
        File.WriteAllText(File_, """{"links":{"storePage":"https://store.test/cp"},"controls":{"tiltSensitivity":2}}""");
        var bindings = new KeyBindings();
        DrivingKeys.ApplyDefaults(bindings);
        bindings.Bind(DrivingKeys.Gas, Key.I, Key.Up);
        // Null means the save went through; a refusal comes back as text, not as an exception.
        Assert.Null(DrivingKeysJson.Save(_dir, bindings));

        var result = SettingsLoader.Load(_dir, _log);
        Assert.Empty(result.Errors);
        Assert.Equal("https://store.test/cp", result.Settings.Links.StorePage);
        Assert.Equal(2, result.Settings.Controls.TiltSensitivity);
        Assert.Equal([Key.I, Key.Up], result.Settings.Controls.Keys![DrivingKeys.Gas]);

        // Save cannot merge keys into text it cannot parse, so it returns a message and leaves the
        // file exactly as the player wrote it.
        File.WriteAllText(File_, "{ not json");
        var refusal = DrivingKeysJson.Save(_dir, bindings);
        Assert.Contains("kept for this run only", refusal);
        Assert.Equal("{ not json", File.ReadAllText(File_));
    }
}
