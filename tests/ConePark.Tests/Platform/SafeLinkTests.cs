/*
 * Lists addresses that SafeLink.IsWebAddress must accept or refuse, with upper-case schemes among
 * the accepted and missing hosts, relative paths and null among the refused.
 */
using ConePark.Engine.Platform;

namespace ConePark.Tests.Platform;

public class SafeLinkTests
{
    /// <summary>
    /// System.Uri trims white space around an address, so the cases with a leading space and a
    /// trailing newline would not be caught by parsing alone.
    /// </summary>
    [Theory]
    [InlineData("https://conepark.example/store/conepark", true)]
    [InlineData("http://conepark.example", true)]
    [InlineData("HTTPS://conepark.example/privacy?lang=en#top", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://conepark.example/x", false)]
    [InlineData("mailto:team@conepark.example", false)]
    [InlineData("/store/conepark", false)]
    [InlineData("conepark.example/store", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://", false)]
    [InlineData("http://x y", false)]
    [InlineData(" https://conepark.example", false)]
    [InlineData("https://conepark.example\n", false)]
    public void Only_absolute_http_and_https_addresses_with_a_host_pass(string? address, bool passes) =>
        Assert.Equal(passes, SafeLink.IsWebAddress(address));
}
