using Tilefall.Platform.Testing;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tilefall.Platform.Tests;

public class HeadlessHostTests
{
    [Fact]
    public void Opens_a_registered_scene_and_runs_frames()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RegisterScenes = () => SceneManager.Register("Empty", s => s.CreateObject("Root")),
        });
        host.Open("Empty").RunFrames(3);
        Assert.Equal("Empty", SceneManager.ActiveSceneName);
        Assert.Equal(3, Time.FrameCount);
    }
}
