using System.Diagnostics;
using System.Numerics;
using System.Text;
using Tilefall.Desktop.Devices;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Devices;

/// <summary>The promoted games' store pages, from the configuration to the system opener.</summary>
public sealed class StorePageTests
{
    private readonly List<string> _log = [];

    /// <summary>
    /// Package identifier, the address the store button opens ("" for none). Identifiers are
    /// letters, digits, underscores and dots, so a character that would need escaping marks a
    /// value that is not one: it is refused rather than sent to some other listing.
    /// </summary>
    public static TheoryData<string, string> Packages => new()
    {
        { "com.example.velmora", "https://play.example.com/store/apps/details?id=com.example.velmora" },
        { "com.Example.Quint_arro2", "https://play.example.com/store/apps/details?id=com.Example.Quint_arro2" },
        { "com.example.game&id=com.other", "" },
        { "com.example.game#top", "" },
        { "com.example.my game", "" },
        { "com.example/../evil", "" },
        { "com.example.g%41me", "" },
        { "com.example.gäme", "" },
        { "com.example.game?x=1", "" },
    };

    [Theory]
    [MemberData(nameof(Packages))]
    public void The_store_page_for_a_package_identifier(string package, string expected)
    {
        var config = Parse($$"""{ "storeHost": "play.example.com", "promotedPackages": [{{System.Text.Json.JsonSerializer.Serialize(package)}}] }""");
        Assert.Equal(expected, config.PromotedStorePage(0));
        Assert.Equal(expected.Length == 0, _log.Any(l => l.Contains("\"promotedPackages\"[0]", StringComparison.Ordinal)));
    }

    /// <summary>Identifier, the query the address builder makes of it: escaped, so no character can add a key, a path or a fragment.</summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "com.example.velmora", "?id=com.example.velmora" },
        { "com.example.game&id=com.other", "?id=com.example.game%26id%3Dcom.other" },
        { "com.example.game#top", "?id=com.example.game%23top" },
        { "com.example.my game", "?id=com.example.my%20game" },
        { "com.example/../evil", "?id=com.example%2F..%2Fevil" },
        { "com.example.gäme", "?id=com.example.g%C3%A4me" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void The_address_builder_escapes_the_identifier(string package, string query)
    {
        var address = GameConfiguration.StoreAddress("play.example.com", package);
        Assert.Equal("https://play.example.com/store/apps/details" + query, address);
        var uri = new Uri(address);
        Assert.Equal("play.example.com", uri.Host);
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Equal("", uri.Fragment);
    }

    /// <summary>Every outside address: only an https one is taken, and one that is refused opens nothing.</summary>
    public static TheoryData<string, bool> Links => new()
    {
        { "https://example.com/contactus-jp", true },
        { "https://social.example.com/tilefall", true },
        { "http://example.com/contactus-jp", false },
        { "file:///etc/passwd", false },
        { "file://example.com/share/x", false },
        { "javascript:alert(1)", false },
        { "JavaScript:alert(document.cookie)", false },
        { "data:text/html,<script>alert(1)</script>", false },
        { "ftp://example.com/x", false },
        { "//example.com/contactus-jp", false },
        { "https://user:pass@example.com/", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_an_https_address_is_accepted_and_opened(string address, bool accepted)
    {
        var json = $$"""{ "socialLink": {{System.Text.Json.JsonSerializer.Serialize(address)}}, "contactLink": {{System.Text.Json.JsonSerializer.Serialize(address)}} }""";
        var config = Parse(json);
        Assert.Equal(accepted ? address : "", config.SocialLink);
        Assert.Equal(accepted ? address : "", config.ContactLink);
        Assert.Equal(accepted ? 0 : 2, _log.Count(l => l.Contains("Link\"", StringComparison.Ordinal)));

        var started = new List<ProcessStartInfo>();
        using var host = new HeadlessHost();
        var opener = new SystemUrlOpener([address], info =>
        {
            started.Add(info);
            return true;
        });
        Assert.Equal(accepted, opener.Open(address));
        Assert.Equal(accepted ? 1 : 0, started.Count);
    }

    /// <summary>The whole way: a click on a panel's store button, the game's opener, the system opener with one argument.</summary>
    [Fact]
    public void A_click_on_a_store_button_hands_exactly_its_address_to_the_system_opener_once()
    {
        const string shipped = """
            {
              "storeHost": "play.example.com",
              "promotedPackages": ["com.example.velmora", "com.example.quintarro"]
            }
            """;
        var config = Parse(shipped);
        var started = new List<ProcessStartInfo>();
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = () => SceneManager.Register("Panels", scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.Transform.LocalScale = new Vector3(Scenes.InGameScene.CanvasScale);
                canvas.Transform.Size = Scenes.InGameScene.CanvasSize;
                Scenes.PromoPanels.Build(scene, canvas, Vector2.Zero);
            }),
        });
        Services.Links = new SystemUrlOpener(config.Addresses(), info =>
        {
            started.Add(info);
            return true;
        });
        Tilefall.Ads.StorePages.Velmora = config.PromotedStorePage(0);
        Tilefall.Ads.StorePages.Quintarro = config.PromotedStorePage(1);
        host.Open("Panels");
        host.Step();

        var manager = SceneObject.FindFirst<Tilefall.Ads.AdVideoManager>()!;
        var shown = manager.videoAdObj[0].ActiveInHierarchy ? 0 : 1;
        var button = manager.videoAdObj[shown].Transform.Find(shown == 0 ? "OpenVelmora" : "OpenQuintarro")!.Owner;
        host.Tap(button.Transform.Position);
        host.RunFrames(2);

        var info = Assert.Single(started);
        Assert.Equal([config.PromotedStorePage(shown)], info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Refused", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.StartsWith("Opening", StringComparison.Ordinal) && l.Contains(config.PromotedStorePage(shown), StringComparison.Ordinal));
    }

    private GameConfiguration Parse(string json) => GameConfiguration.Parse(Encoding.UTF8.GetBytes(json), "test.json", _log.Add);
}
