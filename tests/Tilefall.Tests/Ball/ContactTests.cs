/*
 * Drives the real ball rig against tiles, blocks and walls placed by hand, and checks the damage,
 * the score, the effects and the sound that follow. Each test builds its own BallScene, places
 * solids, steps the host once, then drops the ball and runs frames until the expected change or a
 * limit. At the scene's default frame time one frame is one physics step, so frame counts can be
 * read as step counts. OrderProbe stands in for the audio output where the order of events
 * matters; elsewhere the host's own record of played sounds is read.
 */
using System.Numerics;
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Tests.Ball;

/// <summary>What the ball's contacts do to tiles, to the score and to the hit sound.</summary>
public sealed class ContactTests
{
    /// <summary>
    /// Three units wide and one high. Centred at y = -2, its top lies at -1.5, so a ball resting on
    /// it has its centre at -1.25.
    /// </summary>
    private static readonly Vector2 Slab = new(3f, 1f);

    [Fact]
    public void A_tile_showing_1_bursts_at_the_first_contact_and_the_sound_comes_after()
    {
        using var field = new BallScene();
        TileSpawner.instance = field.Board;
        var tile = field.AddTile(new Vector3(0f, -2f, 0f), 1, Slab);
        var probe = new OrderProbe(tile);
        // From here the clips go to the probe, which reads the tile and the score at the moment
        // each one plays. Checks made after the run would see only the end state and could not
        // tell the order.
        Services.Audio = probe;
        field.Host.Step();

        field.DropBallAt(new Vector3(0f, 0f, 0f));
        Assert.True(field.Host.RunUntil(() => !tile.Owner.Exists, 120));

        Assert.Equal(1, TileSpawner.score);
        // A single hit sound, heard when the tile was already gone and the score already 1.
        Assert.Equal([(false, 1)], probe.Heard);
        Assert.Equal(["burst", Tilefall.Ball.Sound.HitClip], probe.Clips);
        var tileAt = new Vector3(0f, -2f, 0f);
        // The effects are looked up among the direct children of the ball's topmost ancestor.
        var effects = field.Ball.Transform.Root.Owner;
        Assert.Contains(FindCopies(effects, "Ring"), r => Vector3.Distance(r.Transform.Position, tileAt) < 1e-4f);
        Assert.Contains(FindCopies(effects, "PlusOne"), r => Vector3.Distance(r.Transform.Position, tileAt) < 0.1f);
        Assert.DoesNotContain(FindCopies(effects, "HitFlash"), f => f.ActiveSelf);
    }

    [Fact]
    public void A_hit_that_leaves_the_tile_standing_lights_it_briefly()
    {
        using var field = new BallScene();
        TileSpawner.instance = field.Board;
        var tileAt = new Vector3(0f, -2f, 0f);
        var tile = field.AddTile(tileAt, 3, Slab);
        field.Host.Step();

        field.DropBallAt(new Vector3(0f, 0f, 0f));
        // Stops in the frame of the first hit, while the flash is still lit; running on would let
        // it go out before the next check.
        Assert.True(field.Host.RunUntil(() => tile.tileNumber < 3, 120));
        var effects = field.Ball.Transform.Root.Owner;
        var flash = Assert.Single(FindCopies(effects, "HitFlash"), f => f.ActiveSelf);
        Assert.True(Vector3.Distance(flash.Transform.Position, tileAt) < 1e-4f);
        Assert.Empty(FindCopies(effects, "Ring"));

        field.Host.RunSeconds(0.25f);
        Assert.DoesNotContain(FindCopies(effects, "HitFlash"), f => f.ActiveSelf && f.Exists);
    }

    [Fact]
    public void Resting_on_a_tile_repeats_the_damage_at_a_steady_spacing_without_sound()
    {
        using var field = new BallScene();
        var tile = field.AddTile(new Vector3(0f, -2f, 0f), 7, Slab);
        field.Host.Step();
        // Starts the ball in its resting place, so it neither falls nor bounces and one contact
        // lasts throughout.
        field.DropBallAt(new Vector3(0f, -1.5f + 0.25f, 0f));

        var drops = new List<long>();
        var last = tile.tileNumber;
        for (var i = 0; i < 200 && tile.Owner.Exists; i++)
        {
            field.Host.Step();
            // The number is read even after the step that destroyed the tile, so the last drop,
            // from 1 to 0, is recorded too. Hence seven drops for a tile of 7.
            if (tile.tileNumber != last)
            {
                drops.Add(Time.PhysicsStepCount);
                last = tile.tileNumber;
            }
        }

        Assert.False(tile.Owner.Exists);
        Assert.Equal(7, drops.Count);
        Assert.Single(field.Host.Audio.Hits);
        // Starts at 2 because the gap between the first two drops is the measure for the later
        // ones.
        for (var i = 2; i < drops.Count; i++)
        {
            Assert.Equal(drops[1] - drops[0], drops[i] - drops[i - 1]);
        }

        // The timer fires at the first report that finds 0.1 s of contact: seven steps of 0.02 s.
        Assert.Equal(7, drops[1] - drops[0]);
    }

    [Fact]
    public void Leaving_one_of_two_touched_tiles_stops_the_repeat_damage_of_both()
    {
        using var field = new BallScene();
        var floor = field.AddTile(new Vector3(0f, -2f, 0f), 7, Slab);
        // The ball reaches 0.25 to the right and the tile's left edge is at 0.755 - 0.5 = 0.255.
        // That leaves a gap of 0.005, which must still count as touching.
        var side = field.AddTile(new Vector3(0.25f + 0.5f + 0.005f, -1f, 0f), 7, new Vector2(1f, 1f));
        field.Host.Step();
        field.DropBallAt(new Vector3(0f, -1.5f + 0.25f, 0f));
        // Three steps are fewer than the seven between repeats, so each tile has taken only its
        // first hit.
        field.Host.RunFrames(3);
        Assert.True(field.Controller.contact);
        Assert.Equal(6, floor.tileNumber);
        Assert.Equal(6, side.tileNumber);

        // Ends one contact without moving the ball. The 60 frames that follow would hold eight
        // repeats of seven steps if the timer still ran.
        side.Owner.GetComponent<BoxCollider>()!.Enabled = false;
        field.Host.RunFrames(60);

        Assert.False(field.Controller.contact);
        Assert.Null(field.Controller.contactTimer);
        Assert.Equal(6, floor.tileNumber);
        // The ball still lies on the floor tile, so the damage did not stop because it left.
        Assert.Equal(-1.25f, field.Ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_wall_contact_plays_the_sound_and_changes_no_contact_state()
    {
        using var field = new BallScene();
        field.DropBallAt(new Vector3(4.5f, 0f, 0f));
        // Set after the drop, since DropBallAt zeroes the velocity.
        field.Body.Velocity = new Vector2(20f, 0f);

        Assert.True(field.Host.RunUntil(() => field.Host.Audio.Played.Count > 0, 30));

        Assert.Equal(1f, field.Host.Audio.Played[0].Pitch);
        Assert.False(field.Controller.contact);
        Assert.Null(field.Controller.contactTimer);
        Assert.True(field.Body.Velocity.X < 0f, "the ball bounces back off the wall");
    }

    [Fact]
    public void A_solid_without_a_tile_record_counts_as_contact_but_plays_nothing()
    {
        using var field = new BallScene();
        var block = field.Host.Scene.CreateObject("Block", field.Tiles.Transform);
        block.Transform.Position = new Vector3(0f, -2f, 0f);
        block.AddComponent(new BoxCollider { Size = Slab });
        field.Host.Step();
        // At rest on the block from the start, so the contact is there without any fall.
        field.DropBallAt(new Vector3(0f, -1.25f, 0f));
        field.Host.RunFrames(30);

        Assert.True(field.Controller.contact);
        Assert.Empty(field.Host.Audio.Played);
    }

    /// <summary>
    /// Looks at direct children only and skips destroyed ones. Inactive copies are returned as
    /// well, so callers that mean lit effects must test ActiveSelf themselves.
    /// </summary>
    private static List<SceneObject> FindCopies(SceneObject root, string name)
    {
        var found = new List<SceneObject>();
        foreach (var child in root.Transform.Children)
        {
            if (child.Owner.Name == name && child.Owner.Exists)
            {
                found.Add(child.Owner);
            }
        }

        return found;
    }

    /// <summary>Hears the hit sound and notes whether the tile still stood and what the score was.</summary>
    private sealed class OrderProbe(Tile tile) : IAudioOutput
    {
        public List<(bool TileStood, int Score)> Heard { get; } = [];

        /// <summary>Every clip in order, cues included.</summary>
        public List<string> Clips { get; } = [];

        public void PlayOneShot(SoundClip clip, float pitch, float volume)
        {
            Clips.Add(clip.Name);
            if (clip.Name == Tilefall.Ball.Sound.HitClip)
            {
                Heard.Add((tile.Owner.Exists, TileSpawner.score));
            }
        }
    }
}
