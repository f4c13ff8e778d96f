using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Support;

/// <summary>Opens a scene built by the test in a fresh headless host.</summary>
internal static class TestScene
{
    public const string Name = "Test";

    public static HeadlessHost Open(Action<Scene> build, float frameTime = 1f / 60f, ISettingsStore? settings = null)
    {
        var host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = frameTime,
            Settings = settings,
            RegisterScenes = () => SceneManager.Register(Name, build),
        });
        return host.Open(Name);
    }
}
