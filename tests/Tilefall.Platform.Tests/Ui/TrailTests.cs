/*
 * Steps a headless scene holding one Trail at a fixed frame time and checks which points it keeps,
 * in what order and at what age. Open builds the scene and MoveEachFrame moves the object one unit
 * per frame, so a point's x tells the frame that laid it. The last test is apart from these and
 * checks how nested GroupOpacity values combine.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Ui;

public class TrailTests
{
    /// <summary>
    /// A sixteenth is exact in binary, so summed ages can be compared without a tolerance.
    /// </summary>
    private const float Frame = 1f / 16f;

    [Fact]
    public void A_moving_trail_keeps_the_points_of_its_lifetime_oldest_first_ending_at_its_object()
    {
        var (host, trail) = Open(lifetime: 0.25f);
        using var _ = host;

        MoveEachFrame(host, trail, frames: 20);

        // A lifetime of 0.25 is four frames, and a point exactly that old still counts: ages 0 to
        // 4 frames make five points, x = 15 to 19.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal((new Vector3(15f, 0f, 0f), 0.25f), trail.GetPoint(0));
        Assert.Equal((new Vector3(19f, 0f, 0f), 0f), trail.GetPoint(4));
    }

    [Fact]
    public void A_trail_that_stops_emitting_or_stands_still_adds_nothing_and_fades_away()
    {
        var (host, trail) = Open(lifetime: 0.25f);
        using var _ = host;
        MoveEachFrame(host, trail, frames: 3);

        host.RunFrames(3);
        // After three still frames the point at x = 2 is 3/16 old and the one at x = 1 is 4/16,
        // just within the lifetime; x = 0 has gone at 5/16.
        Assert.Equal(2, trail.PointCount);
        Assert.Equal((new Vector3(2f, 0f, 0f), 0.1875f), trail.GetPoint(1));

        trail.Emitting = false;
        MoveEachFrame(host, trail, frames: 5);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_long_trail_keeps_its_newest_points_and_clearing_empties_it()
    {
        var (host, trail) = Open(lifetime: 100f);
        using var _ = host;

        MoveEachFrame(host, trail, frames: 300);

        // 300 frames last under 19 seconds, so none of the points expires; the cap of 128 is what
        // drops the older ones.
        Assert.Equal(128, trail.PointCount);
        Assert.Equal(new Vector3(299f, 0f, 0f), trail.GetPoint(127).Position);
        var version = trail.ContentVersion;
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        Assert.NotEqual(version, trail.ContentVersion);
    }

    [Fact]
    public void A_copied_trail_starts_empty_and_does_not_share_its_points()
    {
        var (host, trail) = Open(lifetime: 100f);
        using var _ = host;
        MoveEachFrame(host, trail, frames: 3);

        var copy = SceneObject.Instantiate(trail.Owner, null).GetComponent<Trail>()!;
        Assert.Equal(0, copy.PointCount);
        MoveEachFrame(host, trail, frames: 2);

        Assert.Equal(5, trail.PointCount);
        // The copy stands still while the original moves on, so it lays a single point in two
        // frames.
        Assert.Equal(1, copy.PointCount);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_hierarchy()
    {
        using var host = TestScene.Open(_ => { });
        var outer = host.Scene.CreateObject("Outer");
        outer.AddComponent(new GroupOpacity { Alpha = 0.5f });
        var inner = host.Scene.CreateObject("Inner", outer.Transform);
        inner.AddComponent(new GroupOpacity { Alpha = 0.5f });
        var picture = host.Scene.CreateObject("Picture", inner.Transform).AddComponent(new Picture { Colour = new Colour(1f, 1f, 1f, 0.8f) });

        // 0.5 × 0.5 × 0.8 = 0.2, the picture's own alpha included.
        Assert.Equal(0.2f, picture.EffectiveAlpha, 1e-6f);
    }

    private static (Testing.HeadlessHost, Trail) Open(float lifetime)
    {
        // Filled in by the scene callback, which has to run before TestScene.Open returns.
        Trail trail = null!;
        var host = TestScene.Open(s => trail = s.CreateObject("Ball").AddComponent(new Trail { Lifetime = lifetime }), Frame);
        return (host, trail);
    }

    /// <summary>Puts the object at x = frame number before each frame.</summary>
    private static void MoveEachFrame(Testing.HeadlessHost host, Trail trail, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The frame count, not i, sets x, so a second call in the same test carries on from
            // where the first one stopped.
            trail.Transform.Position = new Vector3(Time.FrameCount, 0f, 0f);
            host.Step();
        }
    }
}
