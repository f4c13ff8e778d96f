using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tilefall.Desktop.Devices;

/// <summary>
/// Values of tilefall.json beside the binary: the ad unit, the outside links and the promoted
/// games' store pages. Only the addresses named here may be opened.
/// </summary>
internal sealed record GameConfiguration
{
    public const string FileName = "tilefall.json";

    [JsonPropertyName("adUnitId")]
    public string AdUnitId { get; init; } = "";

    [JsonPropertyName("socialLink")]
    public string SocialLink { get; init; } = "";

    [JsonPropertyName("contactLink")]
    public string ContactLink { get; init; } = "";

    [JsonPropertyName("storeHost")]
    public string StoreHost { get; init; } = "";

    [JsonPropertyName("promotedPackages")]
    public IReadOnlyList<string> PromotedPackages { get; init; } = [];

    [JsonPropertyName("sponsorVideoSeconds")]
    public float SponsorVideoSeconds { get; init; } = 5f;

    /// <summary>The store listing page of a promoted game.</summary>
    public string StorePage(string package) => $"https://{StoreHost}/store/apps/details?id={Uri.EscapeDataString(package)}";

    /// <summary>Every address the game may open.</summary>
    public IEnumerable<string> Addresses()
    {
        yield return SocialLink;
        yield return ContactLink;
        if (StoreHost.Length > 0)
        {
            foreach (var package in PromotedPackages)
            {
                yield return StorePage(package);
            }
        }
    }

    /// <summary>Reads the file; a missing or unreadable file gives an empty configuration and a log line.</summary>
    public static GameConfiguration Load(string path, Action<string> log)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<GameConfiguration>(stream, Options) ?? new GameConfiguration();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log($"Configuration {path} could not be read ({e.Message}); outside links are off.");
            return new GameConfiguration();
        }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
