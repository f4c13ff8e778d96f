using System.Text.Json;
using System.Text.RegularExpressions;
using Tilefall.Platform;

namespace Tilefall.Desktop.Devices;

/// <summary>
/// Values of tilefall.json beside the binary, each of which a tilefall.json in the data folder
/// may override: the ad unit, the outside links, the promoted games' store pages and the sponsor
/// video's stand-in. Only the addresses named here may be opened.
/// Each key is checked on its own: a missing, null, wrong-typed or malformed value is logged by
/// its key and that feature keeps its default (a link is off), while the other keys still apply.
/// </summary>
internal sealed partial record GameConfiguration
{
    public const string FileName = "tilefall.json";

    /// <summary>An ad unit in the network's form that no network serves: the stand-in's default.</summary>
    public const string PlaceholderAdUnitId = "ca-app-pub-0000000000000000/0000000000";

    public const float DefaultSponsorVideoSeconds = 5f;
    public const float MinSponsorVideoSeconds = 1f;
    public const float MaxSponsorVideoSeconds = 60f;

    /// <summary>The file is a few hundred bytes; anything far larger is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const int MaxAddressLength = 2048;
    private const int MaxPackages = 16;

    /// <summary>The rewarded video's ad unit: "ca-app-pub-" + 16 digits + "/" + 10 digits.</summary>
    public string AdUnitId { get; init; } = PlaceholderAdUnitId;

    /// <summary>The maker's social-media page; empty when off.</summary>
    public string SocialLink { get; init; } = "";

    /// <summary>The maker's contact page; empty when off.</summary>
    public string ContactLink { get; init; } = "";

    /// <summary>Host name of the store; empty when off (no store page opens).</summary>
    public string StoreHost { get; init; } = "";

    /// <summary>The promoted games' package identifiers, in panel order; an entry is empty when its value was bad.</summary>
    public IReadOnlyList<string> PromotedPackages { get; init; } = [];

    /// <summary>Length of the sponsor clip the rewarded-video stand-in plays.</summary>
    public float SponsorVideoSeconds { get; init; } = DefaultSponsorVideoSeconds;

    /// <summary>The daily leaderboard service: https, or http to this machine; empty (the leaderboard off) when unset.</summary>
    public string LeaderboardUrl { get; init; } = "";

    /// <summary>Makes the rewarded-video stand-in fail to load (tests of the no-video path).</summary>
    public bool SponsorVideoFailLoad { get; init; }

    /// <summary>Makes the rewarded-video stand-in fail to show.</summary>
    public bool SponsorVideoFailShow { get; init; }

    /// <summary>The store listing page of a promoted game; empty when the host or the package is not usable.</summary>
    public string StorePage(string package) =>
        StoreHost.Length > 0 && IsPackage(package) ? StoreAddress(StoreHost, package) : "";

    /// <summary>
    /// The listing address on <paramref name="host"/>; the identifier is escaped, so even one the
    /// checks above would refuse could not add a key or a path to it.
    /// </summary>
    internal static string StoreAddress(string host, string package) =>
        $"https://{host}/store/apps/details?id={Uri.EscapeDataString(package)}";

    /// <summary>The store page of the promoted game at <paramref name="index"/> in panel order; empty when it is off.</summary>
    public string PromotedStorePage(int index) =>
        index >= 0 && index < PromotedPackages.Count ? StorePage(PromotedPackages[index]) : "";

    /// <summary>Every address the game may open; links that are off are left out.</summary>
    public IEnumerable<string> Addresses()
    {
        var pages = PromotedPackages.Select(StorePage);
        return new[] { SocialLink, ContactLink }.Concat(pages).Where(a => a.Length > 0);
    }

    /// <summary>Reads the file; whatever cannot be used is logged by key and left at its default.</summary>
    public static GameConfiguration Load(string path, Action<string> log) => Load(path, null, log);

    /// <summary>
    /// Reads the file beside the binary, then the one in the data folder, whose keys each win over
    /// the first file's: a value it gets wrong is logged and off, not taken from the first file. A
    /// data folder without the file is the usual case and says nothing; one that cannot be read is
    /// logged and the first file counts alone.
    /// </summary>
    public static GameConfiguration Load(string path, string? overridePath, Action<string> log)
    {
        var entries = ReadEntries(path, optional: false, log);
        var overrides = overridePath is null ? null : ReadEntries(overridePath, optional: true, log);
        if (entries is null && overrides is null)
        {
            return new GameConfiguration();
        }

        var merged = new List<Entry>(entries ?? []);
        merged.AddRange(overrides ?? []);
        return new Reader(merged, path, log).Read();
    }

    /// <summary>Reads configuration text; <paramref name="source"/> names it in the log.</summary>
    public static GameConfiguration Parse(ReadOnlySpan<byte> utf8, string source, Action<string> log) =>
        ParseEntries(utf8, source, log) is { } entries ? new Reader(entries, source, log).Read() : new GameConfiguration();

    /// <param name="optional">Its absence is the usual case and says nothing.</param>
    private static List<Entry>? ReadEntries(string path, bool optional, Action<string> log)
    {
        if (SmallFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var problem))
        {
            return ParseEntries(bytes, path, log);
        }

        if (!optional || problem.Fault != SmallFileFault.Missing)
        {
            log($"Configuration {problem.Message}; its values are not used.");
        }

        return null;
    }

    /// <summary>The known keys of one file in their order, each with a copy of its value; null when it is not a JSON object.</summary>
    private static List<Entry>? ParseEntries(ReadOnlySpan<byte> utf8, string source, Action<string> log)
    {
        JsonDocument document;
        try
        {
            // Editors on some systems start the file with a byte-order mark; the reader does not skip it.
            var text = utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;
            document = JsonDocument.Parse(text.ToArray(), DocumentOptions);
        }
        catch (JsonException e)
        {
            log($"Configuration {source} is not valid JSON ({Printable.Shown(e.Message, 200)}); its values are not used.");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log($"Configuration {source} is not a JSON object; its values are not used.");
                return null;
            }

            var entries = new List<Entry>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!TryName(property, out var name))
                {
                    log($"Configuration {source}: a key that is not valid text is ignored.");
                }
                else if (Array.IndexOf(Keys, name) < 0)
                {
                    log($"Configuration {source}: unknown key \"{Printable.Shown(name)}\" is ignored.");
                }
                else
                {
                    entries.Add(new Entry(name, property.Value.Clone(), source));
                }
            }

            return entries;
        }
    }

    private static bool TryName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8 or a lone surrogate escape: the reader refuses to turn it into text.
            name = "";
            return false;
        }
    }

    /// <summary>An absolute https address with a host and no user part.</summary>
    public static bool IsLink(string value) =>
        value.Length <= MaxAddressLength
        && Uri.TryCreate(value, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.Host.Length > 0
        && string.IsNullOrEmpty(uri.UserInfo)
        && !value.Any(c => char.IsControl(c) || char.IsWhiteSpace(c));

    /// <summary>A plain DNS host name: labels of letters, digits and inner hyphens, no port or path.</summary>
    public static bool IsHost(string value) => value.Length <= 253 && HostPattern().IsMatch(value);

    /// <summary>A reverse-domain identifier such as com.example.game: two or more dotted parts, each starting with a letter.</summary>
    public static bool IsPackage(string value) => value.Length <= 255 && PackagePattern().IsMatch(value);

    public static bool IsAdUnitId(string value) => AdUnitPattern().IsMatch(value);

    // ASCII only ([0-9] not \d, which matches other scripts' digits); \z so a trailing newline is not accepted.
    [GeneratedRegex(@"^(?=.{1,253}\z)([A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?)(\.[A-Za-z0-9]([A-Za-z0-9-]{0,61}[A-Za-z0-9])?)*\z", RegexOptions.CultureInvariant)]
    private static partial Regex HostPattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"^ca-app-pub-[0-9]{16}/[0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex AdUnitPattern();

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    private static readonly string[] Keys =
    [
        "adUnitId", "socialLink", "contactLink", "storeHost", "promotedPackages",
        "sponsorVideoSeconds", "sponsorVideoFailLoad", "sponsorVideoFailShow", "leaderboardUrl",
    ];

    /// <summary>A known key as one file gave it; <see cref="Source"/> names that file in the log.</summary>
    private readonly record struct Entry(string Name, JsonElement Value, string Source);

    /// <summary>
    /// One pass over the known keys, each checked by its own rule; a key given again (later in a
    /// file, or by the data folder's file) wins. A missing key is named with <paramref name="source"/>.
    /// </summary>
    private sealed class Reader(IReadOnlyList<Entry> entries, string source, Action<string> log)
    {
        private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);

        public GameConfiguration Read()
        {
            foreach (var entry in entries)
            {
                // A repeated key: the last one counts, as in most readers.
                _values[entry.Name] = entry.Value;
                _sources[entry.Name] = entry.Source;
            }

            var defaults = new GameConfiguration();
            return new GameConfiguration
            {
                AdUnitId = Text("adUnitId", IsAdUnitId, "an ad unit such as " + PlaceholderAdUnitId, "the placeholder unit is used") ?? defaults.AdUnitId,
                SocialLink = Text("socialLink", IsLink, "an https address", "the social link is off") ?? "",
                ContactLink = Text("contactLink", IsLink, "an https address", "the contact link is off") ?? "",
                StoreHost = Text("storeHost", IsHost, "a host name such as play.example.com", "store pages are off") ?? "",
                PromotedPackages = Packages(),
                SponsorVideoSeconds = Seconds() ?? DefaultSponsorVideoSeconds,
                SponsorVideoFailLoad = Switch("sponsorVideoFailLoad"),
                SponsorVideoFailShow = Switch("sponsorVideoFailShow"),
                // Optional: most builds name no service, and the game is whole without one.
                LeaderboardUrl = _values.ContainsKey("leaderboardUrl")
                    ? Text("leaderboardUrl", static v => Leaderboard.LeaderboardAddress.Parse(v) is not null, "an https address, or http to this machine", "the daily leaderboard is off") ?? ""
                    : "",
            };
        }

        private string From(string key) => _sources.GetValueOrDefault(key, source);

        private string? Text(string key, Func<string, bool> valid, string expected, string consequence)
        {
            if (!_values.TryGetValue(key, out var value))
            {
                log($"Configuration {source}: \"{key}\" is missing; {consequence}.");
                return null;
            }

            if (TryText(value, out var text) && valid(text))
            {
                return text;
            }

            log($"Configuration {From(key)}: \"{key}\" must be {expected}, not {Describe(value)}; {consequence}.");
            return null;
        }

        private string[] Packages()
        {
            const string key = "promotedPackages";
            if (!_values.TryGetValue(key, out var value))
            {
                log($"Configuration {source}: \"{key}\" is missing; no store page opens.");
                return [];
            }

            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() > MaxPackages)
            {
                log($"Configuration {From(key)}: \"{key}\" must be a list of at most {MaxPackages} package names, not {Describe(value)}; no store page opens.");
                return [];
            }

            // A bad entry is off in its own place, so the other games keep their positions.
            var packages = new string[value.GetArrayLength()];
            var i = 0;
            foreach (var entry in value.EnumerateArray())
            {
                if (TryText(entry, out var package) && IsPackage(package))
                {
                    packages[i] = package;
                }
                else
                {
                    packages[i] = "";
                    log($"Configuration {From(key)}: \"{key}\"[{i}] must be a package name such as com.example.game, not {Describe(entry)}; that store page is off.");
                }

                i++;
            }

            return packages;
        }

        private float? Seconds()
        {
            const string key = "sponsorVideoSeconds";
            if (!_values.TryGetValue(key, out var value))
            {
                log($"Configuration {source}: \"{key}\" is missing; the sponsor clip lasts {DefaultSponsorVideoSeconds} s.");
                return null;
            }

            if (value.ValueKind == JsonValueKind.Number
                && value.TryGetDouble(out var seconds)
                && seconds >= MinSponsorVideoSeconds && seconds <= MaxSponsorVideoSeconds)
            {
                return (float)seconds;
            }

            log($"Configuration {From(key)}: \"{key}\" must be a number of seconds from {MinSponsorVideoSeconds} to {MaxSponsorVideoSeconds}, not {Describe(value)}; the sponsor clip lasts {DefaultSponsorVideoSeconds} s.");
            return null;
        }

        // The failure switches are for tests; a file without them is the normal case and says nothing.
        private bool Switch(string key)
        {
            if (!_values.TryGetValue(key, out var value))
            {
                return false;
            }

            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return value.GetBoolean();
            }

            log($"Configuration {From(key)}: \"{key}\" must be true or false, not {Describe(value)}; it is false.");
            return false;
        }

        private static bool TryText(JsonElement value, out string text)
        {
            text = "";
            if (value.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            try
            {
                text = value.GetString() ?? "";
                return true;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }

        private static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.String => TryText(value, out var text) ? $"\"{Printable.Shown(text)}\"" : "text that is not valid UTF-8",
            JsonValueKind.Null => "null",
            JsonValueKind.Number => Printable.Shown(value.GetRawText()),
            JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            JsonValueKind.Array => "a list",
            _ => "an object",
        };
    }
}
