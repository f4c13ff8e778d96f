/*
 * Opens a scene in an in-process headless host, runs it for the given frames, then walks the
 * object tree from each root to gather tile positions and sizes in world units. The host resets
 * the game's statics, so callers must not run beside other tests that use them.
 */
using System.Numerics;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>Where the tiles of a scene stand after some frames, found by running the same scene headless with the same seed.</summary>
public static class HeadlessTiles
{
    public static List<(Vector3 World, Vector2 Size)> After(string scene, int seed, int frames)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            ResetGameStatics = GameStatics.ResetAll,
            RegisterScenes = () =>
            {
                Scenes.GameScenes.RegisterAll();
                Diagnostics.CheckScenes.Register();
            },
        });
        host.Open(scene);
        host.RunFrames(frames);

        var tiles = new List<(Vector3, Vector2)>();
        foreach (var root in host.Scene.Roots)
        {
            Collect(root, tiles);
        }

        return tiles;
    }

    private static void Collect(Transform t, List<(Vector3, Vector2)> tiles)
    {
        // Returning here skips the whole subtree, so tiles under an inactive parent are not
        // counted.
        if (!t.Owner.Exists || !t.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (t.Owner.GetComponent<Platform.Picture>() is { Sprite: { } sprite, Enabled: true }
            && sprite.Name.StartsWith("tile-", StringComparison.Ordinal))
        {
            var m = t.LocalToWorld;
            // Row lengths give the scale without the rotation: a first row of (0, 2) turns a width
            // of 1.07 into 2.14.
            var size = new Vector2(new Vector2(m.M11, m.M12).Length() * t.Size.X, new Vector2(m.M21, m.M22).Length() * t.Size.Y);
            tiles.Add((t.Position, size));
        }

        foreach (var child in t.Children)
        {
            Collect(child, tiles);
        }
    }
}
