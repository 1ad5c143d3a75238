/*
 * Uses reflection to hold the constants of PrefKeys and its All list together, so a key added to
 * only one of them fails.
 */
using System.Reflection;
using ConePark.Game.Core;

namespace ConePark.Tests.Prefs;

public class PrefKeysTests
{
    [Fact]
    public void Each_key_constant_is_named_after_its_stored_text_and_listed_once()
    {
        var constants = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToArray();
        // Dots cannot appear in a C# name, so v1.15 must be held by v1_15.
        Assert.All(constants, f => Assert.Equal(f.Name, ((string)f.GetRawConstantValue()!).Replace('.', '_')));
        Assert.Equal(constants.Select(f => (string)f.GetRawConstantValue()!).Order(StringComparer.Ordinal), PrefKeys.All.Order(StringComparer.Ordinal));
        Assert.Equal(PrefKeys.All.Count, PrefKeys.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains("v1.15", PrefKeys.All);
    }
}
