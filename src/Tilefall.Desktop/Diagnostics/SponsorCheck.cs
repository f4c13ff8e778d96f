using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Desktop.Diagnostics;

/// <summary>
/// "SponsorCheck": a scene of the host's own that loads one rewarded video of the configured ad
/// unit through the installed network and shows it as soon as it has loaded, so the sponsor clip can be looked at and
/// driven without playing a run to its end. Each event of the video goes to the developer log.
/// </summary>
internal static class SponsorCheck
{
    public const string Name = "SponsorCheck";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var canvas = CheckScenes.Backdrop(scene, DrawLayer.Hud);
        var label = scene.CreateObject("State", canvas.Transform);
        label.Transform.UiPosition = new Vector2(0f, 0f);
        label.Transform.Size = new Vector2(960f, 100f);
        label.AddComponent(new Platform.Text { Value = "Loading the video\u2026", FontSize = 56f });
        label.AddComponent<ShowWhenLoaded>();
    }

    /// <summary>Loads a video, shows it once loaded and tells on its label what happened.</summary>
    private sealed class ShowWhenLoaded : Component
    {
        private IRewardedAd? _ad;
        private bool _earned;

        protected override void OnStart()
        {
            var ad = Services.Ads.CreateRewardedAd(Tilefall.Ads.AdManager.adUnitId);
            _ad = ad;
            // The network may raise these on its own thread; the scene is touched on the frame thread only.
            ad.Loaded += (_, _) => FrameThread.Post(Show);
            ad.FailedToLoad += (_, e) => FrameThread.Post(() => Say($"The video did not load: {e.Message}"));
            ad.Opening += (_, _) => DevLog.Write("Sponsor check: the video is opening.");
            ad.FailedToShow += (_, e) => FrameThread.Post(() => Say($"The video did not show: {e.Message}"));
            ad.EarnedReward += (_, r) => FrameThread.Post(() =>
            {
                _earned = true;
                DevLog.Write($"Sponsor check: reward earned ({r.Type} {r.Amount}).");
            });
            ad.Closed += (_, _) => FrameThread.Post(() => Say(_earned ? "Closed after the reward." : "Closed early: no reward."));
            ad.Load(Services.Ads.CreateDefaultRequest());
        }

        private void Show()
        {
            Say("Showing the video.");
            _ad?.Show();
        }

        private void Say(string line)
        {
            DevLog.Write("Sponsor check: " + line);
            if (GetComponent<Platform.Text>() is { } text)
            {
                text.Value = line;
            }
        }
    }
}
