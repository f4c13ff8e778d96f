/*
 * Covers the two promotion panels of the menu: the seeded first pick, the alternation on later
 * menu starts, the store and close buttons, and the moment a clip gets its picture. Each test
 * builds a PromoStage, which opens the menu and runs a frame, so a panel is already chosen when
 * the constructor returns. Settings that must hold before that, such as store pages or slow video
 * preparation, go into its before callback. Shown and Part are static and look the manager up
 * afresh on each call, so they follow scene changes but need a scene that has panels.
 */
using Tilefall.Ads;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Tests.Ads;

/// <summary>The two promotion panels: which one a menu start shows, their clips, their store and close buttons.</summary>
public sealed class PromoPanelTests
{
    private const string VelmoraPage = "https://store.example.com/store/apps/details?id=com.example.velmora";
    private const string QuintarroPage = "https://store.example.com/store/apps/details?id=com.example.quintarro";

    [Fact]
    public void Over_a_thousand_application_runs_the_first_panel_is_either_one_about_half_the_time()
    {
        const int runs = 1000;
        var velmora = 0;
        for (var run = 0; run < runs; run++)
        {
            using var stage = new PromoStage(seed: run);
            var shown = PromoStage.Shown;
            // Checked before counting, because −1 for no panel would otherwise pass as a pick of
            // the second one.
            Assert.True(shown is 0 or 1, $"run {run} showed no panel");
            velmora += shown == 0 ? 1 : 0;
        }

        // A fair pick gives 500 ± 16 (one standard deviation); 440 to 560 is nearly four each way.
        Assert.InRange(velmora, 440, 560);
    }

    /// <summary>Routes through the scenes: "M" a start of the menu, "E" a scene without panels.</summary>
    public static TheoryData<string, string> Routes => new()
    {
        { "the menu reopened", "MMMM" },
        { "another scene between", "MEMEM" },
        { "several scenes between", "MEEEMEEM" },
        { "mixed", "MMEMEEMM" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_later_start_of_the_menu_in_a_run_shows_the_other_panel(string name, string route)
    {
        // Seeds whose first pick differs, so both starting panels are walked.
        foreach (var seed in (int[])[1, 2])
        {
            using var stage = new PromoStage(seed);
            // The stage has already started the menu once, so the route's leading M is used up
            // here and the loop begins at its second letter.
            var shown = new List<int> { PromoStage.Shown };
            foreach (var step in route[1..])
            {
                stage.Go(step == 'M' ? PromoStage.Menu : PromoStage.Elsewhere);
                // The scene without panels has no manager for Shown to read, so only menu starts
                // are recorded: MEMEM yields three entries, for example 0, 1, 0.
                if (step == 'M')
                {
                    shown.Add(PromoStage.Shown);
                }
            }

            // 1 minus the previous value swaps 0 and 1. A start without a panel (−1) also fails,
            // as its neighbour would have to be 2.
            for (var i = 1; i < shown.Count; i++)
            {
                Assert.True(shown[i] == 1 - shown[i - 1], $"{name}, seed {seed}: menu starts showed {string.Join(", ", shown)}");
            }
        }
    }

    /// <summary>
    /// Backs the route test above: were both seeds to start with the same panel, its two passes
    /// would walk the same sequence twice. A first value of −1 would expect 2, which Shown cannot
    /// return.
    /// </summary>
    [Fact]
    public void Seeds_one_and_two_start_with_different_panels()
    {
        int first;
        using (new PromoStage(1))
        {
            first = PromoStage.Shown;
        }

        using (new PromoStage(2))
        {
            Assert.Equal(1 - first, PromoStage.Shown);
        }
    }

    /// <summary>Panel index, its clip, the page its store button opens.</summary>
    public static TheoryData<int, string, string> Panels => new()
    {
        { 0, PromoPanels.VelmoraClip, VelmoraPage },
        { 1, PromoPanels.QuintarroClip, QuintarroPage },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_press_on_a_store_button_opens_its_page_once_and_changes_nothing_in_the_game(int panel, string clip, string page)
    {
        using var stage = new PromoStage(before: _ =>
        {
            StorePages.Velmora = VelmoraPage;
            StorePages.Quintarro = QuintarroPage;
        });
        // The default seed fixes the first panel; if it is not the one under test, one more menu
        // start brings the other.
        if (PromoStage.Shown != panel)
        {
            stage.Go(PromoStage.Menu);
        }

        Assert.Equal(panel, PromoStage.Shown);
        var video = PromoStage.Part(panel, "Clip").GetComponent<AdVideo>()!;
        Assert.Equal(clip, video.player!.Clip);
        var scene = SceneManager.ActiveScene;
        // A tuple of the two counters as they stand now, so a write or save caused by the click
        // shows up as a difference.
        var writes = (stage.Settings.Writes, stage.Settings.Saves);
        var sounds = stage.Host.Audio.Played.Count;

        stage.Click(PromoStage.Part(panel, panel == 0 ? "OpenVelmora" : "OpenQuintarro"));
        stage.Host.RunFrames(3);

        Assert.Equal([page], stage.Host.Links.Opened);
        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.Equal(panel, PromoStage.Shown);
        Assert.Equal(panel, AdVideoManager.VideoType);
        Assert.False(AdVideoManager.IsClosedForRun);
        Assert.Equal(writes, (stage.Settings.Writes, stage.Settings.Saves));
        Assert.Equal(sounds, stage.Host.Audio.Played.Count);
        Assert.True(video.player.IsPlaying);
    }

    [Fact]
    public void A_store_button_without_a_page_opens_nothing_and_says_so_once()
    {
        using var stage = new PromoStage();
        var panel = PromoStage.Shown;
        var button = PromoStage.Part(panel, panel == 0 ? "OpenVelmora" : "OpenQuintarro");
        // Two clicks against one matching log line: Assert.Single fails both when the message is
        // missing and when it is repeated.
        stage.Click(button);
        stage.Click(button);

        Assert.Empty(stage.Host.Links.Opened);
        var game = panel == 0 ? "Velmora" : "Quintarro";
        Assert.Single(stage.Host.Log.Lines, l => l.Contains("store page", StringComparison.Ordinal) && l.Contains(game, StringComparison.Ordinal));
    }

    [Fact]
    public void The_close_button_hides_the_panels_for_the_rest_of_the_run_and_a_new_run_shows_one_again()
    {
        using (var stage = new PromoStage())
        {
            var panel = PromoStage.Shown;
            stage.Click(PromoStage.Part(panel, "CloseButton"));
            Assert.Equal(-1, PromoStage.Shown);

            stage.Go(PromoStage.Elsewhere);
            stage.Go(PromoStage.Menu);
            Assert.Equal(-1, PromoStage.Shown);
            stage.Go(PromoStage.Menu);
            Assert.Equal(-1, PromoStage.Shown);
            Assert.Empty(stage.Host.Links.Opened);
        }

        // The first stage is disposed by now, and this one hands its host the reset of the game's
        // statics, which is how a new application run is played out here.
        using var restarted = new PromoStage();
        Assert.True(PromoStage.Shown is 0 or 1);
    }

    [Fact]
    public void The_shown_clip_takes_its_players_picture_once_prepared_and_the_hidden_one_does_nothing()
    {
        using var stage = new PromoStage(before: host => host.Video.PrepareAtOnce = false);
        var shown = PromoStage.Shown;
        var hidden = 1 - shown;
        var players = stage.Host.Video.Players;
        Assert.Equal(2, players.Count);
        // Players are matched by the object that owns them, so the order in which the clips were
        // created does not matter.
        FakeVideoPlayer PlayerOf(int panel) => players.Single(p => p.Owner == PromoStage.Part(panel, "Clip"));
        RawImage ImageOf(int panel) => PromoStage.Part(panel, "Clip").GetComponent<RawImage>()!;

        // Both clips ask for their sound when created; only the shown one is on screen to be heard.
        Assert.All(players, p => Assert.Contains(0, p.EnabledAudioTracks));

        stage.Host.RunFrames(5);
        Assert.Null(ImageOf(shown).Texture);

        // The hidden clip's player finishes first: were the pictures crossed over, the shown image
        // would change here.
        PlayerOf(hidden).FinishPreparing();
        stage.Host.RunFrames(2);
        Assert.Null(ImageOf(hidden).Texture);
        Assert.Null(ImageOf(shown).Texture);

        PlayerOf(shown).FinishPreparing();
        stage.Host.Step();
        Assert.Equal(PlayerOf(shown).Clip, ImageOf(shown).Texture);
        Assert.Null(ImageOf(hidden).Texture);
    }

    [Fact]
    public void Until_its_player_is_prepared_a_clip_keeps_the_picture_it_shows()
    {
        using var stage = new PromoStage(before: host => host.Video.PrepareAtOnce = false);
        var clip = PromoStage.Part(PromoStage.Shown, "Clip");
        var player = stage.Host.Video.Players.Single(p => p.Owner == clip);
        var image = clip.GetComponent<RawImage>()!;

        // Whatever stands in the clip's place (a still) is not blanked by a player with no picture yet.
        image.Texture = "still";
        stage.Host.RunFrames(3);
        Assert.Equal("still", image.Texture);

        player.FinishPreparing();
        stage.Host.Step();
        Assert.Equal(player.Clip, image.Texture);
    }
}
