using System.Diagnostics;
using Tilefall.Desktop.Devices;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Devices;

public sealed class UrlOpenerTests
{
    private const string Listed = "https://example.com/contactus-jp";
    private readonly List<ProcessStartInfo> _started = [];

    private SystemUrlOpener Opener() => new([Listed, "http://example.com/plain", "javascript:alert(1)"], info =>
    {
        _started.Add(info);
        return true;
    });

    [Fact]
    public void A_listed_https_address_goes_to_the_system_opener_as_one_argument()
    {
        using var host = new HeadlessHost();
        Assert.True(Opener().Open(Listed));
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal([Listed], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Equal($"Opening '{Listed}' with {info.FileName}.", Assert.Single(host.Log.Lines));
    }

    [Theory]
    [InlineData("http://example.com/plain")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/elsewhere")]
    [InlineData("https://example.com/contactus-jp; rm -rf ~")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void Other_addresses_are_refused_and_logged(string url)
    {
        using var host = new HeadlessHost();
        Assert.False(Opener().Open(url));
        Assert.Empty(_started);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_configuration_lists_only_https_addresses()
    {
        var config = GameConfiguration.Load(Path.Combine(AppContext.BaseDirectory, GameConfiguration.FileName), _ => Assert.Fail("not read"));
        var addresses = config.Addresses().ToList();
        Assert.Equal(4, addresses.Count);
        Assert.All(addresses, a => Assert.True(SystemUrlOpener.IsHttps(a), a));
        Assert.NotEmpty(config.AdUnitId);
        Assert.Contains("/store/apps/details?id=", addresses[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_configuration_opens_nothing_and_says_so()
    {
        var lines = new List<string>();
        var config = GameConfiguration.Load("/nonexistent/tilefall.json", lines.Add);
        Assert.Single(lines);
        Assert.All(config.Addresses(), a => Assert.False(SystemUrlOpener.IsHttps(a)));
    }
}
