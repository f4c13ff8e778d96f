using System.Text;
using Tilefall.Desktop.Devices;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Devices;

/// <summary>tilefall.json as a careless editor or a hostile file leaves it: each key stands or falls alone.</summary>
public sealed class ConfigurationTests
{
    private const string Valid = """
        {
          "adUnitId": "ca-app-pub-1234567890123456/1234567890",
          "socialLink": "https://example.com/social",
          "contactLink": "https://example.com/contact",
          "storeHost": "play.example.com",
          "promotedPackages": ["com.example.one", "com.example.two"],
          "sponsorVideoSeconds": 7.5,
          "sponsorVideoFailLoad": true,
          "sponsorVideoFailShow": false
        }
        """;

    private readonly List<string> _log = [];

    private GameConfiguration Parse(string json) => GameConfiguration.Parse(Encoding.UTF8.GetBytes(json), "test.json", _log.Add);

    private static string With(string key, string value) =>
        Valid.Split('\n').Select(line => line.TrimStart().StartsWith($"\"{key}\"", StringComparison.Ordinal) ? $"  \"{key}\": {value}," : line)
            .Aggregate((a, b) => a + "\n" + b).Replace(",\n}", "\n}", StringComparison.Ordinal);

    [Fact]
    public void A_valid_file_gives_every_value()
    {
        var config = Parse(Valid);
        Assert.Empty(_log);
        Assert.Equal("ca-app-pub-1234567890123456/1234567890", config.AdUnitId);
        Assert.Equal(
            ["https://example.com/social", "https://example.com/contact", "https://play.example.com/store/apps/details?id=com.example.one", "https://play.example.com/store/apps/details?id=com.example.two"],
            config.Addresses());
        Assert.Equal(7.5f, config.SponsorVideoSeconds);
        Assert.True(config.SponsorVideoFailLoad);
        Assert.False(config.SponsorVideoFailShow);
    }

    /// <summary>Each row spoils one key; the log names it, that value is off, the others are as in <see cref="Valid"/>.</summary>
    public static TheoryData<string, string, string> OneBadKey => new()
    {
        // These three threw out of the loader before it checked keys one by one.
        { "null store host", "storeHost", "null" },
        { "null package list", "promotedPackages", "null" },
        { "null package", "promotedPackages", """[null, "com.example.two"]""" },
        { "number for a link", "socialLink", "42" },
        { "plain http link", "socialLink", "\"http://example.com/social\"" },
        { "relative link", "contactLink", "\"/contact\"" },
        { "link with a user", "contactLink", "\"https://me@example.com/contact\"" },
        { "script link", "contactLink", "\"javascript:alert(1)\"" },
        { "link with a newline", "socialLink", "\"https://example.com/a\\nb\"" },
        { "host with a path", "storeHost", "\"play.example.com/evil\"" },
        { "host with a port", "storeHost", "\"play.example.com:8080\"" },
        { "host of spaces", "storeHost", "\"   \"" },
        { "package with a query", "promotedPackages", """["com.example.one&x=1", "com.example.two"]""" },
        { "package of one part", "promotedPackages", """["velmora", "com.example.two"]""" },
        { "ad unit without its slash", "adUnitId", "\"ca-app-pub-12345678901234561234567890\"" },
        { "ad unit short publisher", "adUnitId", "\"ca-app-pub-123/1234567890\"" },
        { "ad unit with other digits", "adUnitId", "\"ca-app-pub-١٢٣٤٥٦٧٨٩٠١٢٣٤٥٦/1234567890\"" },
        { "ad unit as a number", "adUnitId", "12" },
        { "zero seconds", "sponsorVideoSeconds", "0" },
        { "negative seconds", "sponsorVideoSeconds", "-5" },
        { "huge seconds", "sponsorVideoSeconds", "1e308" },
        { "seconds as text", "sponsorVideoSeconds", "\"5\"" },
        { "switch as text", "sponsorVideoFailLoad", "\"yes\"" },
        { "switch as a number", "sponsorVideoFailLoad", "1" },
        { "lone surrogate", "socialLink", "\"https://example.com/\\ud800\"" },
        { "object for a list", "promotedPackages", "{\"a\": 1}" },
    };

    [Theory]
    [MemberData(nameof(OneBadKey))]
    public void A_bad_value_is_logged_by_its_key_and_only_its_feature_is_off(string name, string key, string value)
    {
        var config = Parse(With(key, value));
        var line = Assert.Single(_log);
        Assert.Contains($"\"{key}\"", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);

        var valid = Parse(Valid);
        var defaults = new GameConfiguration();
        Assert.Equal(key == "adUnitId" ? defaults.AdUnitId : valid.AdUnitId, config.AdUnitId);
        Assert.Equal(key == "socialLink" ? "" : valid.SocialLink, config.SocialLink);
        Assert.Equal(key == "contactLink" ? "" : valid.ContactLink, config.ContactLink);
        Assert.Equal(key == "storeHost" ? "" : valid.StoreHost, config.StoreHost);
        Assert.Equal(key == "sponsorVideoSeconds" ? defaults.SponsorVideoSeconds : valid.SponsorVideoSeconds, config.SponsorVideoSeconds);
        Assert.Equal(key != "sponsorVideoFailLoad", config.SponsorVideoFailLoad);
        if (key == "promotedPackages")
        {
            // A bad entry is off in its own place; the good one keeps its position in the panel.
            Assert.DoesNotContain("https://play.example.com/store/apps/details?id=com.example.one", config.Addresses());
        }
        else
        {
            Assert.Equal(valid.PromotedPackages, config.PromotedPackages);
        }

        Assert.All(config.Addresses(), a => Assert.True(GameConfiguration.IsLink(a), $"{name}: {a}"));
    }

    [Fact]
    public void A_bad_package_keeps_the_next_one_in_its_place()
    {
        var config = Parse(With("promotedPackages", """[null, "com.example.two"]"""));
        Assert.Equal(["", "com.example.two"], config.PromotedPackages);
        Assert.Equal("", config.StorePage(config.PromotedPackages[0]));
        Assert.Equal("https://play.example.com/store/apps/details?id=com.example.two", config.StorePage(config.PromotedPackages[1]));
    }

    [Fact]
    public void Missing_keys_are_each_logged_and_the_test_switches_stay_quiet()
    {
        var config = Parse("{}");
        Assert.Equal(6, _log.Count);
        foreach (var key in (string[])["adUnitId", "socialLink", "contactLink", "storeHost", "promotedPackages", "sponsorVideoSeconds"])
        {
            Assert.Single(_log, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        }

        Assert.Equal(GameConfiguration.PlaceholderAdUnitId, config.AdUnitId);
        Assert.Empty(config.Addresses());
        Assert.False(config.SponsorVideoFailLoad || config.SponsorVideoFailShow);
    }

    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "not JSON", "storeHost = x"u8.ToArray() },
        { "a list", "[1, 2]"u8.ToArray() },
        { "truncated", Encoding.UTF8.GetBytes(Valid[..40]) },
        { "deep nesting", Encoding.UTF8.GetBytes("{\"x\":" + new string('[', 5000) + new string(']', 5000) + "}") },
        { "invalid UTF-8 in a key", [.. "{\""u8, 0xC3, 0x28, .. "\": 1}"u8] },
        { "empty", [] },
        // The reader's message quotes the lines after a broken literal; it reached the log as several lines.
        { "broken literal", "{\"sponsorVideoFailLoad\": tru,,\n  \"storeHost\": \"a.b\"\n}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_is_not_a_configuration_turns_the_links_off_with_a_line(string name, byte[] bytes)
    {
        var config = GameConfiguration.Parse(bytes, "test.json", _log.Add);
        Assert.NotEmpty(_log);
        Assert.Empty(config.Addresses());
        Assert.Equal(GameConfiguration.PlaceholderAdUnitId, config.AdUnitId);
        Assert.True(_log.Count < 10, name);
        Assert.All(_log, l => Assert.False(l.Any(char.IsControl), $"{name}: {l}"));
    }

    [Fact]
    public void A_byte_order_mark_and_comments_are_read_past()
    {
        var config = GameConfiguration.Parse([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("// edited by hand\n" + Valid)], "test.json", _log.Add);
        Assert.Empty(_log);
        Assert.Equal(4, config.Addresses().Count());
    }

    [Fact]
    public void Unknown_keys_are_named_and_the_rest_applies()
    {
        var config = Parse(Valid.Replace("{", "{ \"storehost\": \"typo.example.com\",", StringComparison.Ordinal));
        Assert.Contains("storehost", Assert.Single(_log), StringComparison.Ordinal);
        Assert.Equal("play.example.com", config.StoreHost);
    }

    /// <summary>What stands in the file's place and the words of the one line that says so.</summary>
    public static TheoryData<HostileFile.Kind, string> NotFiles => new()
    {
        { HostileFile.Kind.Pipe, "is a named pipe, not a file" },
        // The size check read the link, not its target, and the start hung on the pipe.
        { HostileFile.Kind.LinkToPipe, ".pipe, a named pipe, not a file" },
        { HostileFile.Kind.LinkToZero, "is a link to /dev/zero, a device, not a file" },
        { HostileFile.Kind.TenMegabyteWord, $"past the {GameConfiguration.MaxFileBytes}-byte limit" },
        // Said "no such file".
        { HostileFile.Kind.Folder, "is a folder, not a file" },
        { HostileFile.Kind.Missing, "does not exist" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task What_is_not_a_small_file_in_its_place_is_never_read_and_said_in_one_line(HostileFile.Kind kind, string said)
    {
        var folder = Directory.CreateTempSubdirectory("tilefall-config-").FullName;
        try
        {
            var path = Path.Combine(folder, GameConfiguration.FileName);
            HostileFile.Make(kind, path);

            var config = await Task.Run(() => GameConfiguration.Load(path, _log.Add)).WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Empty(config.Addresses());
            Assert.Contains(said, Assert.Single(_log), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Thousands of spoiled files, straight through the loader: nothing throws out, every address
    /// that survives is an https link, and every log line is one printable line.
    /// </summary>
    [Fact]
    public void Fuzzed_files_never_throw_and_only_open_https_links()
    {
        var random = new Random(20261223);
        var valid = Encoding.UTF8.GetBytes(Valid);
        string[] keys = ["adUnitId", "socialLink", "contactLink", "storeHost", "promotedPackages", "sponsorVideoSeconds", "sponsorVideoFailLoad", "sponsorVideoFailShow"];
        string[] values =
        [
            "null", "true", "false", "0", "-1", "1e999", "-1e999", "123456789012345678901234567890", "5.5", "\"\"", "[]", "{}", "[null]", "[[[]]]",
            "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"https://example.com/\\u0000\"", "\"https://\"", "\"https://a\"", "\"ftp://a.b\"",
            "\"com.example.x\"", "[\"com.example.x\", 5]", $"\"{new string('a', 100_000)}\"", $"\"https://a.com/{new string('x', 5000)}\"",
            "\"ca-app-pub-0000000000000000/0000000000\"", "\"ca-app-pub-0000000000000000/00000000000\"",
        ];

        for (var i = 0; i < 4000; i++)
        {
            byte[] bytes;
            switch (i % 6)
            {
                case 0:
                    bytes = new byte[random.Next(0, 200)];
                    random.NextBytes(bytes);
                    break;
                case 1:
                    bytes = valid[..random.Next(0, valid.Length)];
                    break;
                case 2:
                    bytes = (byte[])valid.Clone();
                    for (var k = random.Next(1, 6); k > 0; k--)
                    {
                        bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                    }

                    break;
                case 3:
                    bytes = Encoding.UTF8.GetBytes(With(keys[random.Next(keys.Length)], values[random.Next(values.Length)]));
                    break;
                case 4:
                    var depth = random.Next(1, 3000);
                    bytes = Encoding.UTF8.GetBytes($"{{\"{keys[random.Next(keys.Length)]}\": {new string('[', depth)}{new string(']', depth)}}}");
                    break;
                default:
                    // Invalid UTF-8 (a lone continuation byte, an overlong form, a cut sequence) inside a value.
                    byte[][] bad = [[0x80], [0xC0, 0xAF], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xFF]];
                    var text = Encoding.UTF8.GetBytes(With(keys[random.Next(keys.Length)], "\"https://example.com/@\""));
                    var at = Array.IndexOf(text, (byte)'@');
                    bytes = [.. text[..at], .. bad[random.Next(bad.Length)], .. text[(at + 1)..]];
                    break;
            }

            var lines = new List<string>();
            var config = GameConfiguration.Parse(bytes, "fuzz.json", lines.Add);
            Assert.All(config.Addresses(), a => Assert.True(GameConfiguration.IsLink(a), $"case {i}: {a}"));
            Assert.True(config.SponsorVideoSeconds is >= GameConfiguration.MinSponsorVideoSeconds and <= GameConfiguration.MaxSponsorVideoSeconds, $"case {i}");
            Assert.True(GameConfiguration.IsAdUnitId(config.AdUnitId), $"case {i}");
            Assert.All(lines, l => Assert.False(l.Any(char.IsControl) || l.Length > 400, $"case {i}: {l}"));
        }
    }

    [Fact]
    public void The_shipped_file_is_read_without_a_word()
    {
        var config = GameConfiguration.Load(Path.Combine(AppContext.BaseDirectory, GameConfiguration.FileName), _log.Add);
        Assert.Empty(_log);
        Assert.Equal(GameConfiguration.PlaceholderAdUnitId, config.AdUnitId);
        Assert.Equal(4, config.Addresses().Count());
        Assert.False(config.SponsorVideoFailLoad || config.SponsorVideoFailShow);
    }
}
