using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Board;

/// <summary>
/// A board one turn step from the end of a run, and what a paid continue must bring back of it:
/// a circle and a square above, a tile on the line, and two tiles the last shot took (one hit
/// again below zero in the frame it reached zero), with the score at 7.
/// </summary>
internal static class FatalBoard
{
    public const int Score = 7;

    /// <summary>The board a restore rebuilds, in list order: the taken tiles are left out.</summary>
    public static readonly (TileType Type, int Number, Vector2 Position)[] Restored =
    [
        (TileType.Circle, 3, new Vector2(-230f, -250f)),
        (TileType.Square, 2, new Vector2(345f, 315f)),
        (TileType.Circle, 4, new Vector2(0f, 565f)),
    ];

    /// <summary>Lays the board and runs a frame, so every tile has noted where it stands; the caller runs the step.</summary>
    public static void Lay(BoardStage stage, int score = Score)
    {
        stage.PlaceTileInColumn(1, -250f, number: 3);
        var square = SceneObject.Instantiate(stage.Spawner.squareTileObject!, stage.Container).GetComponent<Tile>()!;
        square.tileType = TileType.Square;
        square.tileNumber = 2;
        square.UpdateNumber();
        square.Transform.LocalScale = new Vector3(BoardGrid.TileScale);
        square.Transform.UiPosition = new Vector2(345f, 315f);
        square.Script.requiredY = 315;
        stage.Tiles.Add(square);
        var taken = stage.PlaceTileInColumn(4, 65f, number: 1);
        var overHit = stage.PlaceTileInColumn(5, -125f, number: 1);
        stage.PlaceTileInColumn(3, 565f, number: 4);
        stage.Host.Step();

        // The last shot: both taken tiles are gone before the step, their records still listed.
        taken.tileNumber = 0;
        overHit.tileNumber = -1;
        SceneObject.Destroy(taken.Owner);
        SceneObject.Destroy(overHit.Owner);
        TileSpawner.score = score;
    }

    /// <summary>
    /// The reopened scene after a paid continue: the board as it stood, squares square, nothing
    /// moving through the restore's descent, the tile on the line shaking, the score resumed and
    /// the tutorial hidden.
    /// </summary>
    public static void AssertRestored(BoardStage stage, int score = Score)
    {
        Assert.Equal(score, TileSpawner.score);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), stage.Spawner.scoreText!.Value);
        Assert.False(stage.Spawner.Tutorial!.ActiveSelf);
        Assert.Empty(TileSpawner.savedTileList);
        Assert.Equal(Restored, stage.Tiles.Select(t => (t.tileType, t.tileNumber, t.Transform.UiPosition)));
        var square = stage.Tiles[1];
        Assert.NotNull(square.GetComponent<BoxCollider>());
        Assert.Equal("tile-square-2", square.GetComponent<Picture>()!.Sprite!.Name);
        Assert.All(stage.Tiles, t => Assert.Equal(new Vector3(BoardGrid.TileScale), t.Transform.LocalScale));

        // The descent of the restore moves nothing, not even by a rounding (a tile a hair above the
        // line would pass a step's game-over test), and sets the tile on the line shaking again.
        for (var frame = 0; frame < 45; frame++)
        {
            stage.Host.Step();
            Assert.Equal(Restored.Take(2).Select(e => e.Position), stage.Tiles.Take(2).Select(t => t.Transform.UiPosition));
            if (stage.Tiles[2].GetComponent<ShakeScript>() is null)
            {
                Assert.Equal(565f, stage.Tiles[2].Transform.UiPosition.Y);
            }
        }

        Assert.True(stage.Tiles[2].GetComponent<ShakeScript>()!.Enabled);
        Assert.Null(stage.Tiles[0].GetComponent<ShakeScript>());
        Assert.Null(stage.Tiles[1].GetComponent<ShakeScript>());
        Assert.True(Shoot.canShoot);
    }

    /// <summary>
    /// The restored tile on the line is not cleared: the step that <paramref name="step"/> runs
    /// ends the run for good, with an upright cross on the tile, its shaking stopped, the panel up
    /// a second later and the run keys cleared.
    /// </summary>
    public static void AssertNextStepEndsTheRun(BoardStage stage, Action step)
    {
        var onLine = stage.Tiles[2];
        step();
        stage.Host.Step();

        Assert.False(Shoot.canShoot);
        Assert.Null(onLine.GetComponent<ShakeScript>());
        var cross = Assert.Single(onLine.Transform.Children);
        Assert.Equal(new Vector3(0.2f), cross.LocalScale);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, cross.Rotation)), 5);
        Assert.Equal(TileSpawner.OfferOutOfView, stage.Offer.Transform.LocalPosition);
        var lines = stage.Host.Log.Lines;
        var sinceRestore = lines.Skip(lines.FindLastIndex(l => l.StartsWith("Last Score:", StringComparison.Ordinal)));
        Assert.Equal(["End Game.True"], sinceRestore.Where(l => l.StartsWith("End Game.", StringComparison.Ordinal)));
        stage.Host.RunSeconds(1.05f);
        Assert.True(stage.EndPanel.ActiveInHierarchy);

        // The step's descent has ended meanwhile: the crossed tile stays still and unlit behind the panel.
        Assert.False(onLine.GetComponent<ShakeScript>() is { Enabled: true });
        Assert.False(onLine.GetComponent<DangerGlow>() is { Showing: true });
        var settings = stage.Host.Settings;
        Assert.Equal((0, 0, 0), (settings.GetInt(StoredKeys.LastScore), settings.GetInt(StoredKeys.Continued), settings.GetInt(StoredKeys.ShowTut)));
    }
}
