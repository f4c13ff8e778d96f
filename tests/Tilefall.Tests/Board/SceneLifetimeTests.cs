/*
 * Reopens the endless scene again and again with a turn played in each, then checks that the
 * object count is back at its starting value and that the first scene can be collected.
 */
using System.Runtime.CompilerServices;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Board;

public class SceneLifetimeTests
{
    [Fact]
    public void Reopening_the_endless_game_a_hundred_times_leaves_nothing_behind()
    {
        using var host = GameHost.Create(frameTime: Time.FixedStep);
        host.Open(SceneNames.InGame);
        var firstScene = PlayATurnAndForget(host, out var objectsAtStart);

        for (var i = 0; i < 100; i++)
        {
            SceneManager.LoadScene(SceneNames.InGame);
            host.Step();
            PlayATurn(host);
        }

        // One more opening without a turn, run for two frames like the first, so both counts are
        // taken at the same age of the scene.
        SceneManager.LoadScene(SceneNames.InGame);
        host.RunFrames(2);
        Assert.Equal(objectsAtStart, host.Scene.ObjectCount);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(firstScene.IsAlive, "The first scene is still reachable after it was closed.");
    }

    /// <summary>
    /// Kept out of line so that no local or temporary of the test method still refers to the first
    /// scene when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayATurnAndForget(HeadlessHost host, out int objectsAtStart)
    {
        host.RunFrames(2);
        objectsAtStart = host.Scene.ObjectCount;
        var scene = new WeakReference(host.Scene);
        PlayATurn(host);
        return scene;
    }

    /// <summary>A turn step with its descent and a tile shaking on the line.</summary>
    private static void PlayATurn(HeadlessHost host)
    {
        var spawner = TileSpawner.instance!;
        spawner.tileList[0].Script.requiredY = 440;
        host.PressKey(Key.Space);
        host.RunFrames(45);
    }
}
