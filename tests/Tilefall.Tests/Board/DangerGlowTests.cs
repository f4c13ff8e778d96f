/*
 * Drives a headless board and checks which tiles carry the DangerGlow and ShakeScript warning. A
 * test clears the board, places tiles at chosen heights, calls Spawner.Step to set new target
 * heights, then RunDescent to let the tiles settle. That order matters, because the step switches
 * the warning off and the settled descent switches it on. Several tests start a tile at 440, since
 * one step of 125 puts it on 565, the last height a tile can hold without ending the run.
 */
using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Scenes;

namespace Tilefall.Tests.Board;

/// <summary>The warning on tiles whose next step ends the run: the red glow, the shake, and reduced motion.</summary>
public class DangerGlowTests
{
    /// <summary>
    /// The pattern is false for a missing component as well as for a hidden glow, so tiles that
    /// never had a warning need no separate check.
    /// </summary>
    private static bool Glowing(Tile tile) => tile.GetComponent<DangerGlow>() is { Showing: true };

    private static bool Shaking(Tile tile) => tile.GetComponent<ShakeScript>() is { Enabled: true };

    [Fact]
    public void After_a_descent_exactly_the_tiles_whose_next_step_ends_the_run_glow_and_shake()
    {
        using var stage = new BoardStage().ClearBoard();
        // One advance only (440 reaches the line), so these land on 565, 440, 315 and -375.
        var onLine = stage.PlaceTileInColumn(0, 440f);
        var above = stage.PlaceTileInColumn(2, 315f);
        var higher = stage.PlaceTileInColumn(4, 190f);
        var far = stage.PlaceTileInColumn(6, -500f);

        stage.Spawner.Step();
        stage.RunDescent();

        Assert.Equal(565, onLine.Script.requiredY);
        foreach (var tile in stage.Tiles.Where(t => t.Owner.Exists))
        {
            // A worked case: the tile now at 565 would go to 690 and end the run, while the one at
            // 440 would only reach 565 and must stay dark. The loop also covers the tile the step
            // itself spawned.
            var endsRun = tile.Script.requiredY + BoardGrid.Advance >= TileSpawner.GAME_OVER_POS;
            Assert.Equal(endsRun, Glowing(tile));
            Assert.Equal(endsRun, Shaking(tile));
        }

        Assert.True(Glowing(onLine));
        Assert.False(Glowing(above) || Glowing(higher) || Glowing(far));

        // The next step moves the board: glow and shake go off together until the tiles settle again.
        stage.Spawner.Step();
        Assert.False(Glowing(onLine));
        Assert.False(Shaking(onLine));
        stage.RunDescent();
        Assert.True(Glowing(onLine) && Shaking(onLine));
        Assert.True(Glowing(above) && Shaking(above));
    }

    [Fact]
    public void The_glow_pulses_between_its_dim_and_bright_ends_around_the_tile()
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = stage.PlaceTileInColumn(3, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        var halo = tile.GetComponent<DangerGlow>()!.Halo!;
        Assert.Same(tile.Transform, halo.Transform.Parent);
        Assert.True(halo.Transform.Size.X > InGameScene.TileSize, "The halo must reach beyond the tile's edge.");

        var alphas = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            stage.Host.Step();
            alphas.Add(halo.Colour.A);
        }

        Assert.All(alphas, a => Assert.InRange(a, DangerGlow.LowAlpha - 1e-4f, DangerGlow.HighAlpha + 1e-4f));
        Assert.True(alphas.Max() - alphas.Min() > 0.5f, "The glow does not pulse.");
    }

    [Fact]
    public void The_tile_that_ends_the_run_loses_its_glow_with_its_shake()
    {
        // With the continue stored as used, the step from 565 to 690 ends the run at once instead
        // of making the offer, so the glow and its halo child are removed, not merely switched
        // off.
        using var stage = new BoardStage(store: s => s.SetInt(StoredKeys.Continued, 1)).ClearBoard();
        var tile = stage.PlaceTileInColumn(3, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        Assert.True(Glowing(tile));

        stage.Spawner.Step();
        stage.Host.Step();

        Assert.Null(tile.GetComponent<DangerGlow>());
        Assert.DoesNotContain(tile.Transform.Children, c => c.Owner.Name == DangerGlow.ObjectName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Under_reduced_motion_a_tile_on_the_line_stays_still_and_still_glows(bool fromCommandLine)
    {
        // The command line case stores 0, so only the forced flag can be what holds the tile
        // still.
        using var stage = new BoardStage(store: s => s.SetInt(StoredKeys.ReducedMotion, fromCommandLine ? 0 : 1)).ClearBoard();
        MotionSetting.ForcedThisRun = fromCommandLine;
        var tile = stage.PlaceTileInColumn(5, 440f);
        stage.Spawner.Step();
        stage.RunDescent();
        var rest = tile.GetComponent<ShakeScript>()!.original;

        for (var frame = 0; frame < 60; frame++)
        {
            stage.Host.Step();
            var p = tile.Transform.Position;
            // The comparison is exact, so an offset of any size in any of the 60 frames fails.
            Assert.Equal(rest, new Vector2(p.X, p.Y));
        }

        Assert.True(Glowing(tile));
        Assert.Equal(new Vector2(BoardGrid.ColumnX(5), 565f), tile.Transform.UiPosition);
    }
}
