using System.Numerics;

namespace Tilefall.Board;

public sealed partial class TileSpawner
{
    /// <summary>
    /// Rebuilds the board saved when the fatal turn began, for a run continued after the rewarded
    /// video: every saved tile that still had hits left, at its saved place, then a descent that
    /// moves nothing but sets the tiles on the line shaking again. The rows go on from where that
    /// board stood, so the same shots bring the same rows.
    /// </summary>
    public void CreateRestartObject()
    {
        for (var i = 0; i < savedTileList.Count; i++)
        {
            var saved = savedTileList[i];
            if (saved.tileNumber <= 0)
            {
                continue;
            }

            var type = saved.tileType == TileType.Square ? TileType.Square : TileType.Circle;
            var tile = CreateTile(type);
            tile.tileNumber = saved.tileNumber;
            tile.UpdateNumber();
            tile.Transform.LocalScale = new Vector3(BoardGrid.TileScale);
            tile.Transform.UiPosition = saved.nowPos;
            tile.Script.requiredY = (int)saved.nowPos.Y;
            tileList.Add(tile);
        }

        savedTileList.Clear();
        BoardSeed.RestoreRow();
        MoveTile();
    }
}
