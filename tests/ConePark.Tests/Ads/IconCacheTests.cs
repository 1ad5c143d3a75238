/*
 * Checks the static helpers of IconCache that turn a listed address into a package id, decide
 * whether that id may name a file, and decode the bytes received. Bad input must come back as
 * false or null, with one line in the log for a bad picture, and must not throw.
 */
using ConePark.Engine.Diagnostics;
using ConePark.Game.Ads;

namespace ConePark.Tests.Ads;

public class IconCacheTests
{
    [Theory]
    [InlineData("https://cdn.test/icons/com.maker.tinyroads.png", "com.maker.tinyroads")]
    [InlineData("https://cdn.test/icons/com.maker.skylot.jpg", "com.maker.skylot")]
    [InlineData("https://cdn.test/a.b/icon", "icon")]           // no dot in the last segment: kept whole
    [InlineData("com.maker.plain", "com.maker.plain")]          // no "/": the entry itself
    [InlineData("https://cdn.test/icons/", "")]
    public void The_package_id_is_the_last_segment_cut_before_its_last_dot(string entry, string package) =>
        Assert.Equal(package, IconCache.GetProductName(entry));

    /// <summary>
    /// The id becomes part of a path, so separators, a leading dot or dash, spaces and letters
    /// beyond ASCII are refused. The row with a trailing newline catches a pattern ending in $,
    /// which would match just before it.
    /// </summary>
    [Theory]
    [InlineData("com.maker.tinyroads", true)]
    [InlineData("App_2-x", true)]
    [InlineData("", false)]
    [InlineData(".hidden", false)]
    [InlineData("-rf", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("a b", false)]
    [InlineData("com.maker.tinyroads\n", false)]
    [InlineData("café", false)]
    public void Only_plain_package_ids_become_file_names(string id, bool safe) =>
        Assert.Equal(safe, IconCache.IsSafePackageId(id));

    [Fact]
    public void A_package_id_longer_than_the_limit_is_refused() =>
        Assert.False(IconCache.IsSafePackageId(new string('a', IconCache.MaxPackageIdLength + 1)));

    [Fact]
    public void Bytes_that_are_no_picture_are_refused_with_a_line_naming_the_source()
    {
        var log = new DebugLog();
        Assert.Null(IconCache.Decode("<html>not found</html>"u8.ToArray(), "https://cdn.test/x.png", log));
        Assert.Equal(["https://cdn.test/x.png: not a picture; icon ignored"], log.Errors);
    }

    [Fact]
    public void A_cut_off_picture_is_refused_not_thrown()
    {
        var log = new DebugLog();
        // Half the file still begins as a PNG, so the failure comes only while decoding; the log
        // text is therefore checked just up to the source's name.
        var png = TestPng.Solid(64, 64, 10, 20, 30);
        Assert.Null(IconCache.Decode(png[..(png.Length / 2)], "https://cdn.test/cut.png", log));
        Assert.Single(log.Errors);
        Assert.StartsWith("https://cdn.test/cut.png: ", log.Errors[0]);
    }
}
