using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Board;

/// <summary>
/// "InGameScene" opened headless with one physics step per frame, and the moves a board test
/// makes: clear the board, place a tile on a cell, run the turn step.
/// </summary>
internal sealed class BoardStage : IDisposable
{
    public BoardStage(int seed = 12345, Action<ISettingsStore>? store = null, ISettingsStore? settings = null, Action<HeadlessHost>? before = null)
    {
        Host = GameHost.Create(seed, frameTime: Time.FixedStep, settings);
        store?.Invoke(Host.Settings);
        before?.Invoke(Host);
        Host.Open(SceneNames.InGame);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TileSpawner Spawner => TileSpawner.instance ?? throw new InvalidOperationException("The board did not start.");

    public List<Tile> Tiles => Spawner.tileList;

    public Transform Container => Spawner.TileContainer;

    /// <summary>Destroys every tile and forgets it, as if the ball had cleared the board.</summary>
    public BoardStage ClearBoard()
    {
        foreach (var tile in Tiles)
        {
            SceneObject.Destroy(tile.Owner);
        }

        Tiles.Clear();
        Host.Step();
        return this;
    }

    /// <summary>Puts a circle tile at rest on a UI position, its target where it stands.</summary>
    public Tile PlaceTile(float x, float y, int number = 1)
    {
        var tile = SceneObject.Instantiate(Spawner.circleTileObject!, Container).GetComponent<Tile>()!;
        tile.tileNumber = number;
        tile.UpdateNumber();
        tile.Transform.LocalScale = new Vector3(BoardGrid.TileScale);
        tile.Transform.UiPosition = new Vector2(x, y);
        tile.Script.requiredY = (int)y;
        Tiles.Add(tile);
        return tile;
    }

    public Tile PlaceTileInColumn(int column, float y, int number = 1) => PlaceTile(BoardGrid.ColumnX(column), y, number);

    public SceneObject Offer => Spawner.continueMessageScreen!;

    public SceneObject EndPanel => Spawner.GameEndPanel!;

    /// <summary>Clicks a button of a panel as the player would: press and release over it.</summary>
    public void Click(SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"'{button.Name}' is not shown.");
        Host.Tap(button.Transform.Position);
    }

    /// <summary>Runs frames until the descent started by the last step has placed every tile.</summary>
    public void RunDescent() => Host.RunFrames(45);

    public void Dispose() => Host.Dispose();
}
