global using Xunit;
using Tilefall.Platform;
using Tilefall.Testing;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tilefall.Tests;

/// <summary>A headless host with the game's statics reset and its scenes registered.</summary>
internal static class GameHost
{
    public static HeadlessHost Create(int seed = 12345, float frameTime = 1f / 60f, ISettingsStore? settings = null) => new(new HeadlessOptions
    {
        Settings = settings,
        Seed = seed,
        FrameTime = frameTime,
        ResetGameStatics = GameStatics.ResetAll,
        RegisterScenes = Scenes.GameScenes.RegisterAll,
    });
}
