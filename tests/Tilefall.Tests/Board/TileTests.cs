/*
 * Checks what a tile updates during a frame: its picture, its target height and its remembered
 * position. Each test changes the tile, steps the host once and compares, since setting a field or
 * moving the tile has no such effect by itself.
 */
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Tests.Board;

public class TileTests
{
    [Theory]
    [InlineData(3, "tile-circle-3")]
    [InlineData(7, "tile-circle-7")]
    // A tile brought to 0 shows 1 until it is removed; one touched again below 0 keeps what it showed.
    [InlineData(0, "tile-circle-1")]
    [InlineData(-1, "tile-circle-2")]
    public void A_tile_shows_the_picture_of_its_number_from_the_next_frame(int number, string picture)
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = stage.PlaceTileInColumn(0, -500f, number: 2);
        stage.Host.Step();

        tile.tileNumber = number;
        // Still the old picture, as no frame has passed since the number changed.
        Assert.Equal("tile-circle-2", Picture(tile));
        stage.Host.Step();

        Assert.Equal(picture, Picture(tile));
    }

    /// <summary>
    /// A target of 0 counts as unset and is replaced by the tile's y, cut towards zero: -375.7
    /// gives -375, where rounding down would give -376. A preset of -250 stays.
    /// </summary>
    [Theory]
    [InlineData(0, -375)]
    [InlineData(-250, -250)]
    public void A_tile_without_a_target_takes_its_own_y_at_its_first_frame(int presetTarget, int expectedTarget)
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = SceneObject.Instantiate(stage.Spawner.circleTileObject!, stage.Container).GetComponent<Tile>()!;
        tile.Transform.UiPosition = new System.Numerics.Vector2(0f, -375.7f);
        tile.Script.requiredY = presetTarget;

        stage.Host.Step();

        Assert.Equal(expectedTarget, tile.Script.requiredY);
    }

    [Fact]
    public void A_tile_remembers_where_it_stood_at_the_end_of_its_frame()
    {
        using var stage = new BoardStage().ClearBoard();
        var tile = stage.PlaceTileInColumn(6, -125f, number: 5);
        stage.Host.Step();
        tile.Transform.UiPosition = new System.Numerics.Vector2(345f, 0f);
        // Cloned after the move but before the frame, so the copy keeps the old remembered
        // position of -125 while the tile goes on to remember 0.
        var before = tile.Clone();

        stage.Host.Step();

        Assert.Equal(new System.Numerics.Vector2(345f, -125f), before.nowPos);
        Assert.Equal(new System.Numerics.Vector2(345f, 0f), tile.nowPos);
        Assert.Equal((5, TileType.Circle), (before.tileNumber, before.tileType));
    }

    private static string Picture(Tile tile) => tile.GetComponent<Picture>()!.Sprite!.Name;
}
