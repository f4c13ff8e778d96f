/*
 * Checks how GameConfiguration.Load combines the settings file beside the binary with a second one
 * in the data folder. Each test hands the contents of both to the Load helper, which writes them
 * into a temporary folder and collects the log messages in _log. The assertions then compare the
 * merged values, and the number and wording of the messages, with what the Shipped text alone
 * would give.
 */
using Tilefall.Desktop.Devices;

namespace Tilefall.Desktop.Tests.Devices;

/// <summary>A tilefall.json in the data folder beside the one next to the binary: its keys win one by one.</summary>
public sealed class ConfigurationOverrideTests : IDisposable
{
    /// <summary>
    /// The expected values below, including the address count of 4, depend on this text, so change
    /// them together.
    /// </summary>
    private const string Shipped = """
        {
          "adUnitId": "ca-app-pub-1234567890123456/1234567890",
          "socialLink": "https://example.com/social",
          "contactLink": "https://example.com/contactus-jp",
          "storeHost": "play.example.com",
          "promotedPackages": ["com.example.velmora", "com.example.quintarro"],
          "sponsorVideoSeconds": 5
        }
        """;

    /// <summary>
    /// A uniquely named folder for each test instance keeps one test's files out of another's.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-override-").FullName;
    private readonly List<string> _log = [];

    private string Beside => Path.Combine(_folder, "bin.json");

    private string InData => Path.Combine(_folder, "data.json");

    /// <summary>
    /// Null leaves a file absent, while an empty string writes an empty one; both paths are passed
    /// to the loader either way.
    /// </summary>
    private GameConfiguration Load(string? beside, string? inData)
    {
        if (beside is not null)
        {
            File.WriteAllText(Beside, beside);
        }

        if (inData is not null)
        {
            File.WriteAllText(InData, inData);
        }

        return GameConfiguration.Load(Beside, InData, _log.Add);
    }

    [Fact]
    public void Each_key_of_the_data_folders_file_wins_and_the_others_stay()
    {
        // The store page mixes both sources: the host comes from the data folder, the package from
        // the first shipped entry.
        var config = Load(Shipped, """{ "storeHost": "store.example.org", "contactLink": "https://example.org/contactus-jp" }""");
        Assert.Empty(_log);
        Assert.Equal("https://example.com/social", config.SocialLink);
        Assert.Equal("https://example.org/contactus-jp", config.ContactLink);
        Assert.Equal("https://store.example.org/store/apps/details?id=com.example.velmora", config.PromotedStorePage(0));
        Assert.Equal("ca-app-pub-1234567890123456/1234567890", config.AdUnitId);
        Assert.Equal(5f, config.SponsorVideoSeconds);
    }

    [Fact]
    public void A_bad_value_in_the_data_folder_is_logged_with_that_file_and_its_feature_is_off()
    {
        // The JSON itself is well formed, so only this key is refused and contactLink still comes
        // from the shipped file.
        var config = Load(Shipped, """{ "socialLink": "http://example.org/plain" }""");
        var line = Assert.Single(_log);
        Assert.Contains(InData, line, StringComparison.Ordinal);
        Assert.Contains("\"socialLink\"", line, StringComparison.Ordinal);

        // What the player wrote wins, even wrong: the shipped link does not quietly come back.
        Assert.Equal("", config.SocialLink);
        Assert.Equal("https://example.com/contactus-jp", config.ContactLink);
    }

    /// <summary>
    /// The first value only labels a failure; the second is the file's content: text that does not
    /// parse, a list where an object is needed, and nothing at all.
    /// </summary>
    public static TheoryData<string, string> UnusableOverrides => new()
    {
        { "not JSON", "storeHost = other" },
        { "a list", """["https://evil.example"]""" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(UnusableOverrides))]
    public void A_data_folder_file_that_cannot_be_used_is_logged_once_and_the_shipped_one_counts(string name, string text)
    {
        var config = Load(Shipped, text);
        Assert.True(_log.Count == 1, $"{name}: {string.Join(" | ", _log)}");
        Assert.Contains(InData, _log[0], StringComparison.Ordinal);
        // Parsing the shipped text alone gives the expected result, so any value taken from the
        // unusable file would show as a difference.
        var shipped = GameConfiguration.Parse(System.Text.Encoding.UTF8.GetBytes(Shipped), "x", _ => { });
        Assert.Equal(shipped.Addresses(), config.Addresses());
        Assert.Equal(shipped.AdUnitId, config.AdUnitId);
    }

    [Fact]
    public void Without_a_file_in_the_data_folder_nothing_is_said()
    {
        var config = Load(Shipped, null);
        Assert.Empty(_log);
        Assert.Equal(4, config.Addresses().Count());
    }

    [Fact]
    public void Without_the_shipped_file_the_data_folders_values_still_apply()
    {
        // The shipped text now stands in the data folder and the file beside the binary is
        // missing, which costs exactly one log line naming the missing path.
        var config = Load(null, Shipped);
        Assert.Contains(_log, l => l.Contains(Beside, StringComparison.Ordinal));
        Assert.Single(_log);
        Assert.Equal(4, config.Addresses().Count());
    }

    [Fact]
    public void An_unknown_key_in_the_data_folder_is_named_with_that_file()
    {
        // The key differs from storeHost only in the case of one letter, so this also holds key
        // matching to exact case.
        var config = Load(Shipped, """{ "storehost": "typo.example.com" }""");
        var line = Assert.Single(_log);
        Assert.Contains(InData, line, StringComparison.Ordinal);
        Assert.Contains("storehost", line, StringComparison.Ordinal);
        Assert.Equal("play.example.com", config.StoreHost);
    }

    /// <summary>
    /// The recursive flag is needed because the folder still holds the files the test wrote.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
