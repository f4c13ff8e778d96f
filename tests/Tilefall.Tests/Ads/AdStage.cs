using Tilefall.Ads;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Ads;

/// <summary>
/// A play scene that holds only the rewarded-video manager, with the fake network; it counts every
/// opening of "InGameScene" after the first, which is what an earned reward asks for.
/// </summary>
internal sealed class AdStage : IDisposable
{
    public const string Elsewhere = "Elsewhere";

    public AdStage(Action<FakeAdNetwork>? network = null, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = frameTime,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = () =>
            {
                SceneManager.Register(SceneNames.InGame, s => s.CreateObject("AdManager").AddComponent<AdManager>());
                SceneManager.Register(Elsewhere, _ => { });
            },
        });
        network?.Invoke(Host.Ads);
        Host.Open(SceneNames.InGame);
        SceneManager.SceneOpened += Count;
    }

    public HeadlessHost Host { get; }

    public FakeAdNetwork Network => Host.Ads;

    /// <summary>The frame of each reopening of the play scene.</summary>
    public List<long> Reopened { get; } = [];

    public int FrameThread { get; } = Environment.CurrentManagedThreadId;

    public FakeRewardedAd Ad(int index) => Network.Created[index];

    /// <summary>What the continue offer's accept does, as a button handler on the frame thread.</summary>
    public void Accept() => AdManager.me!.ShowRewardedAd();

    public void Dispose()
    {
        SceneManager.SceneOpened -= Count;
        Host.Dispose();
    }

    private void Count(Scene scene)
    {
        if (scene.Name == SceneNames.InGame)
        {
            Reopened.Add(Time.FrameCount);
        }
    }
}
