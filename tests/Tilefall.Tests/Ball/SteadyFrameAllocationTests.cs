using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using Tilefall.Testing;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Tilefall.Tests.Ball;

/// <summary>
/// Frames of the endless game in which the rules make nothing new allocate nothing once the scene
/// has warmed up: aiming, a ball bouncing off the walls, a full board resting with shaking tiles.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private static readonly Vector3[] AimTargets =
    [
        new(-2f, 1f, 0f),
        new(1.5f, 3f, 0f),
        new(3f, -2f, 0f),
        new(-0.5f, 4f, 0f),
    ];

    [Fact]
    public void Aiming_allocates_nothing()
    {
        using var host = OpenEndlessGame();
        host.PointerAtWorld(AimTargets[0]);
        host.PointerDown();
        SweepAim(host, frames: 40);

        var allocated = Allocations.Fewest(Windows, _ => SweepAim(host, frames: 120));

        Assert.True(Input.PointerHeld && Shoot.canShoot, "the aim ended early");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_full_board_resting_with_shaking_tiles_allocates_nothing()
    {
        using var host = GameHost.Create();
        // Sevens never burst under the test's bounces; a third of the cells are squares.
        FullBoard.Save((column, y) => ((column + (y / BoardGrid.Advance)) % 3 == 0 ? TileType.Square : TileType.Circle, 7));
        host.Open(SceneNames.InGame);
        Assert.True(host.RunUntil(ReadyToShoot, 600), "the restored board never let the player shoot");
        host.RunFrames(60);
        Assert.Equal(FullBoardCells, FullBoard.CountLiveTiles(out var shaking));
        Assert.True(shaking > 0, "no tile shakes on the line");

        var allocated = Allocations.Fewest(Windows, _ => host.RunFrames(240));

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The language components read the store and set their texts every frame: the best label,
    /// the tutorial hint, the offer waiting out of view, then the end-of-run panel with its score
    /// lines, during and after its countdown. An unknown code takes the path that sets nothing.
    /// </summary>
    [Theory]
    [InlineData(LanguageCodes.Japanese)]
    [InlineData(LanguageCodes.Hindi)]
    [InlineData("klingon")]
    public void Frames_with_every_language_component_at_work_allocate_nothing(string code)
    {
        using var host = GameHost.Create();
        host.Settings.SetString(StoredKeys.Language, code);
        host.Settings.SetInt(StoredKeys.ShowTut, 1);
        host.Open(SceneNames.InGame);
        Assert.True(host.RunUntil(ReadyToShoot, 600), "the first shot was never allowed");
        host.RunFrames(DescentFrames);
        var spawner = TileSpawner.instance!;
        Assert.True(spawner.Tutorial!.ActiveInHierarchy, "the tutorial is not shown");
        Assert.NotNull(SceneObject.FindFirst<Language>());

        Assert.Equal(0, Allocations.Fewest(Windows, _ => host.RunFrames(120)));

        spawner.EndGameButton();
        Assert.True(host.RunUntil(() => spawner.GameEndPanel!.ActiveInHierarchy, 120), "the panel never came up");
        host.RunFrames(10);
        var panel = spawner.GameEndPanel!;
        Assert.NotNull(panel.GetComponent<FailedController>());
        Assert.Equal(0, Allocations.Fewest(Windows, _ => host.RunFrames(40)));

        host.RunSeconds(4f);
        Assert.True(panel.GetComponent<TimerController>()!.second!.ActiveInHierarchy, "the countdown never ended");
        Assert.Equal(0, Allocations.Fewest(Windows, _ => host.RunFrames(120)));
    }

    /// <remarks>
    /// The physics library's continuous collision pass builds its distance proxies anew for every
    /// pair of fixtures near the ball in every step (an array of the shape's corners), so that pass
    /// is switched off here: what is measured is everything else of a bouncing frame. A flat shot
    /// keeps the ball below the tiles, so it meets nothing but walls; a shot at the lowest tile,
    /// with every tile made too strong to burst, bounces among tiles.
    /// </remarks>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bouncing_ball_allocates_nothing_outside_the_physics_library(bool atTiles)
    {
        using var host = OpenEndlessGame();
        var sounds = new CountingAudio();
        Services.Audio = sounds;
        var ball = SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;
        var continuous = AetherSettings.ContinuousPhysics;
        try
        {
            AetherSettings.ContinuousPhysics = false;

            // The first shot fills the trail's pool and the physics buffers; each later one is a window,
            // shot at the same board.
            Launch(host, Target(atTiles));
            Assert.True(host.RunUntil(ReadyToShoot, 1200), "the warm-up shot never came back");
            host.RunFrames(DescentFrames);
            var putBoardBack = HoldBoard();

            var allocated = Allocations.FewestCounted(Windows, _ =>
            {
                Launch(host, Target(atTiles));
                sounds.Plays = 0;
                var frames = 0;
                var bytes = 0L;
                while (ball.Simulated && frames < 1200)
                {
                    var objects = host.Scene.ObjectCount;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;

                    // Near the bottom sensor the library tests the trigger's overlap with fresh proxies too,
                    // and the ball's drop into it starts the turn step.
                    if (ball.Simulated && ball.Transform.Position.Y > SensorClearance && host.Scene.ObjectCount == objects)
                    {
                        bytes += frameBytes;
                        frames++;
                    }
                }

                Assert.True(frames > 20, $"only {frames} frames of flight");
                Assert.True(sounds.Plays >= (atTiles ? 1 : 2), $"the ball made only {sounds.Plays} contacts");
                Assert.True(host.RunUntil(ReadyToShoot, 1200), "a measured shot never came back");
                host.RunFrames(DescentFrames);
                putBoardBack();
                host.Step();
                return bytes;
            });

            Assert.Equal(0, allocated);
        }
        finally
        {
            AetherSettings.ContinuousPhysics = continuous;
        }
    }

    /// <summary>Where the shot aims: low at the left wall, or at the lowest tile once every tile is too strong to burst.</summary>
    private static Vector3 Target(bool atTiles)
    {
        var flat = new Vector3(-4.5f, BallController.startPos.Y + 1.5f, 0f);
        if (!atTiles)
        {
            return flat;
        }

        Tile? lowest = null;
        foreach (var tile in TileSpawner.instance!.tileList)
        {
            if (!SceneObject.IsAlive(tile.Owner))
            {
                continue;
            }

            tile.tileNumber = 1000;
            if (lowest is null || tile.Transform.Position.Y < lowest.Transform.Position.Y)
            {
                lowest = tile;
            }
        }

        Assert.NotNull(lowest);
        return lowest.Transform.Position with { X = lowest.Transform.Position.X + 0.2f, Z = 0f };
    }

    /// <summary>
    /// Puts the board back as it stands now, once a turn has moved it: the same tiles at the same
    /// places, the rows spawned since taken away.
    /// </summary>
    private static Action HoldBoard()
    {
        var spawner = TileSpawner.instance!;
        var kept = spawner.tileList.Where(t => SceneObject.IsAlive(t.Owner)).ToDictionary(t => t, t => t.Transform.UiPosition);
        return () =>
        {
            foreach (var tile in spawner.tileList.Where(t => !kept.ContainsKey(t)))
            {
                SceneObject.Destroy(tile.Owner);
            }

            spawner.tileList.RemoveAll(t => !kept.ContainsKey(t));
            foreach (var (tile, at) in kept)
            {
                tile.Transform.UiPosition = at;
                tile.Script.requiredY = (int)at.Y;
            }
        };
    }

    private const int FullBoardCells = 46;

    /// <summary>Stretches measured apart; the least of them counts.</summary>
    private const int Windows = 3;

    /// <summary>Frames for the board's descent to end; a shot is allowed before it has.</summary>
    private const int DescentFrames = 90;

    /// <summary>A ball above this world height is well clear of the bottom sensor.</summary>
    private static float SensorClearance => BallController.startPos.Y - 1f;

    private static HeadlessHost OpenEndlessGame()
    {
        var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        Assert.True(host.RunUntil(ReadyToShoot, 600), "the first shot was never allowed");
        host.RunFrames(DescentFrames);
        return host;
    }

    private static bool ReadyToShoot() =>
        Shoot.canShoot && SceneObject.FindFirst<Shoot>()?.Disc?.GetComponent<PhysicsBody>() is { Simulated: false };

    private static void SweepAim(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.PointerAtWorld(AimTargets[(i / 5) % AimTargets.Length]);
            host.Step();
        }
    }

    private static void Launch(HeadlessHost host, Vector3 target)
    {
        host.PointerAtWorld(target);
        host.PointerDown();
        host.RunFrames(3);
        host.PointerUp();
        host.Step();
    }

    /// <summary>Counts the sounds played and keeps nothing, as the desktop's output does.</summary>
    private sealed class CountingAudio : IAudioOutput
    {
        public int Plays { get; set; }

        public void PlayOneShot(SoundClip clip, float pitch, float volume) => Plays++;
    }
}
