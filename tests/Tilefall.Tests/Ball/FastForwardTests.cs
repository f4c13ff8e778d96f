/*
 * Compares shots played at normal and at triple speed, and checks when holding the input takes
 * effect. PlayShot plays one shot on a prepared, seeded board and returns a Shot; the two runs
 * differ only in the key held, so their results must agree exactly. FlightLog, added to the ball
 * before the launch, records places and contacts by physics step, not by frame, which makes runs
 * of different speed comparable. The other test follows the time scale and the marker before,
 * during and after a flight.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>
/// Fast-forward runs more of the same physics steps per frame: a shot played at three times the
/// speed is, step for step, the shot played at normal speed.
/// </summary>
public sealed class FastForwardTests
{
    /// <summary>
    /// Added to the launcher's position, so the aim is up and slightly to the right wherever the
    /// launcher stands.
    /// </summary>
    private static readonly Vector3 AimOffset = new(1.1f, 6.5f, 0f);

    /// <summary>Aims, from the launcher, that meet walls and tiles three times or more.</summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(-5f, 6f)]
    [InlineData(4.5f, 9f)]
    public void A_seeded_shot_at_three_times_the_speed_gives_the_same_flight_contacts_board_and_score(float dx, float dy)
    {
        var aim = new Vector3(dx, dy, 0f);
        // The control run: a key is held here too, but one that leaves the speed alone.
        var normal = PlayShot(aim, Key.Other);
        var fast = PlayShot(aim, Key.F);

        // A flight that met next to nothing would make the comparisons below pass without proving
        // much.
        Assert.True(normal.Contacts.Count >= 3, $"the shot met only {string.Join("; ", normal.Contacts)}");
        // Exact equality, with no tolerance: the same steps in the same order must give the same
        // numbers.
        Assert.Equal(normal.Path, fast.Path);
        Assert.Equal(normal.Contacts, fast.Contacts);
        Assert.Equal(normal.Pitches, fast.Pitches);
        Assert.Equal(normal.Score, fast.Score);
        Assert.Equal(normal.Board, fast.Board);
        // A fast frame covers three steps, so the landing can fall anywhere within one. A normal
        // flight of 300 frames allows 99 to 101 fast ones.
        Assert.InRange(fast.FlightFrames * 3, normal.FlightFrames - 3, normal.FlightFrames + 3);
    }

    public static TheoryData<string> Holds => new() { "F", "the right mouse button", "the gamepad's right trigger" };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Holding_speeds_up_only_a_flight_and_shows_the_mark_meanwhile(string hold)
    {
        using var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        var mark = SceneObject.FindFirst<FastForward>()!.marker!;
        var ball = SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;

        // Held before any shot: ten frames must leave both the scale and the marker alone.
        Hold(host, hold, true);
        host.RunFrames(10);
        Assert.Equal(1f, Time.Scale);
        Assert.False(mark.ActiveSelf);
        Hold(host, hold, false);

        host.Run(new InputScript().At(0).PointerDownAtWorld(LaunchArcRenderer.instance!.Transform.Position + AimOffset).At(3).PointerUp(), frames: 5);
        Assert.True(ball.Simulated);
        Hold(host, hold, true);
        host.RunFrames(2);
        Assert.Equal(FastForward.Speed, Time.Scale);
        Assert.True(mark.ActiveSelf);
        Assert.Equal("×3", mark.GetComponent<Text>()!.Value);

        Hold(host, hold, false);
        host.Step();
        Assert.Equal(1f, Time.Scale);
        Assert.False(mark.ActiveSelf);

        // This time the input stays down through the landing, so the speed must drop because the
        // flight ended, not because of a release.
        Hold(host, hold, true);
        Assert.True(host.RunUntil(() => !ball.Simulated, 600));
        host.RunFrames(2);
        Assert.Equal(1f, Time.Scale);
        Assert.False(mark.ActiveSelf);
    }

    private static void Hold(HeadlessHost host, string hold, bool down)
    {
        // A string other than the first two means the trigger, so a new entry in Holds needs its
        // own pair of cases here.
        switch (hold, down)
        {
            case ("F", true): host.KeyDown(Key.F); break;
            case ("F", false): host.KeyUp(Key.F); break;
            case ("the right mouse button", true): host.SecondaryDown(); break;
            case ("the right mouse button", false): host.SecondaryUp(); break;
            case (_, true): host.KeyDown(Key.PadRightTrigger); break;
            case (_, false): host.KeyUp(Key.PadRightTrigger); break;
        }
    }

    /// <summary>
    /// Compared member by member in the test, because record equality would compare the lists by
    /// reference.
    /// </summary>
    private sealed record Shot(List<Vector3> Path, List<string> Contacts, List<float> Pitches, int Score, List<string> Board, int FlightFrames);

    /// <summary>One shot on a seeded board at <paramref name="aim"/>, holding <paramref name="hold"/> through the flight; what it left.</summary>
    private static Shot PlayShot(Vector3 aim, Key hold)
    {
        using var host = GameHost.Create(seed: 777);
        // Must come before the scene opens, which then starts from this saved board.
        SaveBoardClearOfTheLine();
        host.Open(SceneNames.InGame);
        var ball = SceneObject.FindFirst<Shoot>()!.Disc!;
        var body = ball.GetComponent<PhysicsBody>()!;
        Assert.True(host.RunUntil(() => Shoot.canShoot && !body.Simulated, 600));
        // Ninety more frames after the ball is ready, before the log is attached and the shot
        // begins.
        host.RunFrames(90);
        var log = ball.AddComponent(new FlightLog { Body = body });
        host.Step();

        host.Run(new InputScript().At(0).PointerDownAtWorld(LaunchArcRenderer.instance!.Transform.Position + aim).At(3).PointerUp(), frames: 4);
        Assert.True(body.Simulated);
        // Drops sounds from before this point, so the pitches belong to the flight and what
        // follows.
        host.Audio.Played.Clear();
        // Pressed only once the ball flies, so aiming and launch are the same in both runs.
        host.KeyDown(hold);
        var frames = 0;
        // The limit turns a ball that never returns into a failed check below instead of an
        // endless loop.
        while (body.Simulated && frames < 6000)
        {
            host.Step();
            frames++;
        }

        host.KeyUp(hold);
        Assert.False(body.Simulated, "the ball never came back");
        host.RunSeconds(3f);

        // Destroyed tiles are left out and the rest sorted as text, so the order of the tile list
        // does not affect the comparison.
        var board = TileSpawner.instance!.tileList
            .Where(t => SceneObject.IsAlive(t.Owner))
            .Select(t => $"{t.tileType} {t.tileNumber} at {t.Transform.UiPosition}")
            .Order(StringComparer.Ordinal)
            .ToList();
        return new Shot(log.Path, log.Contacts, host.Audio.Played.ConvertAll(p => p.Pitch), TileSpawner.score, board, frames);
    }

    /// <summary>A full board but for the rows near the line, where tiles would shake (their jitter is drawn per frame).</summary>
    private static void SaveBoardClearOfTheLine()
    {
        // Numbers run from 2 to 5. Column 1 in row 3 gives (1 + 3) % 4 = 0, a square, with 2 + (3
        // + 3 + 20) % 4 = 4. Adding 20, a multiple of 4, keeps the remainder from going negative
        // for rows down to -20 and changes nothing else.
        FullBoard.Save((column, y) => ((column + (y / BoardGrid.Advance)) % 4 == 0 ? TileType.Square : TileType.Circle, 2 + ((column * 3) + (y / BoardGrid.Advance) + 20) % 4));
        // Edits the list just saved, so it must follow the save. A row exactly four advances from
        // the line goes too.
        TileSpawner.savedTileList.RemoveAll(t => t.nowPos.Y >= TileSpawner.GAME_OVER_POS - (4 * BoardGrid.Advance));
    }

    /// <summary>The ball's place at every physics step of its flight, and what it touched at which step.</summary>
    private sealed class FlightLog : Component
    {
        /// <summary>
        /// Negative until the first step in flight, which then becomes step 0 for the contacts.
        /// </summary>
        private long _launchStep = -1;

        public PhysicsBody Body { get; init; } = null!;

        public List<Vector3> Path { get; } = [];

        public List<string> Contacts { get; } = [];

        protected override void OnPhysicsStep()
        {
            // Steps with the ball parked are not logged, so the path holds the flight alone.
            if (!Body.Simulated)
            {
                return;
            }

            if (_launchStep < 0)
            {
                _launchStep = Time.PhysicsStepCount;
            }

            Path.Add(Transform.Position);
        }

        /// <summary>
        /// Counted from the launch, so two runs launched at different global step counts still give
        /// equal text.
        /// </summary>
        protected override void OnContactBegin(Collider other) =>
            Contacts.Add($"{Time.PhysicsStepCount - _launchStep}: {other.Owner.Name} at {other.Transform.Position}");
    }
}
