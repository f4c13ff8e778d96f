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

    /// <summary>
    /// An opener that starts and then ends in failure (xdg-open with no browser behind it) is
    /// heard on the next frame; one that ends well says nothing more.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task An_opener_that_ends_in_failure_is_reported_on_the_next_frame(int exitCode, bool reported)
    {
        var folder = Directory.CreateTempSubdirectory("tilefall-opener-").FullName;
        try
        {
            var stub = Path.Combine(folder, "opener");
            File.WriteAllText(stub, $"#!/bin/sh\nexit {exitCode}\n");
            File.SetUnixFileMode(stub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            using var host = new HeadlessHost();
            var failed = new List<string>();
            var opener = new SystemUrlOpener([Listed], failedLater: failed.Add, opener: stub);

            Assert.True(opener.Open(Listed));
            var ended = $"Could not open '{Listed}': {stub} ended with exit code {exitCode}.";
            await opener.Watching.WaitAsync(TimeSpan.FromSeconds(60));
            host.Step();
            Assert.Equal(reported ? [Listed] : [], failed);
            Assert.Equal(reported, host.Log.Lines.Contains(ended));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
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
