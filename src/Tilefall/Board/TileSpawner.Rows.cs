using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Board;

public sealed partial class TileSpawner
{
    /// <summary>The three columns of each opening board.</summary>
    private static readonly int[,] OpeningLayout =
    {
        { 0, 1, 2 },
        { 1, 2, 3 },
        { 4, 5, 0 },
        { 0, 3, 4 },
        { 2, 4, 5 },
        { 0, 4, 5 },
        { 3, 4, 5 },
    };

    /// <summary>
    /// Lays out the opening board at level 1; otherwise spawns one row after the turn step's
    /// advances: tiles with drawn numbers until they add up to the drawn budget, on free cells of
    /// the columns that the advances leave open.
    /// </summary>
    public void SpawnTiles()
    {
        BoardSeed.NextRow();
        var budget = DrawBudget();
        if (level == 1)
        {
            SpawnOpeningBoard();
            return;
        }

        if (moveCounter == 1 && budget >= 4)
        {
            budget = 3;
        }

        var sum = 0;
        while (sum < budget)
        {
            var tile = CreateTile(Draws.Range(0f, 1f) < 0.2f ? TileType.Square : TileType.Circle);
            var number = budget - sum == 1 ? 1 : DrawNumber();
            tile.tileNumber = number;
            sum += number;
            tile.UpdateNumber();
            tile.Transform.LocalScale = new Vector3(BoardGrid.TileScale);

            // Two steps before the last row has moved can leave every open cell taken; redrawing
            // would then never end, so the rest of this row is not placed.
            if (!AnyOpenCellFree())
            {
                RemoveTile(tile);
                break;
            }

            Vector2 cell;
            do
            {
                cell = DrawCell();
            }
            while (IsOccupied(cell));

            tile.Transform.UiPosition = cell;
            tile.Script.requiredY = (int)cell.Y + TILE_LENGTH;
            tileList.Add(tile);
        }

        moveCounter = 0;
    }

    private int DrawBudget()
    {
        if (level < 4)
        {
            return Draws.Range(1, Draws.Range(2, 3));
        }

        return Draws.Range(3, Draws.Range(4, 7));
    }

    private void SpawnOpeningBoard()
    {
        var row = Draws.Range(0, OpeningLayout.GetLength(0));
        for (var i = 0; i < OpeningLayout.GetLength(1); i++)
        {
            var column = OpeningLayout[row, i];
            var tile = Copy(circleTileObject);
            tile.tileNumber = 1;
            tile.UpdateNumber();
            tile.Transform.LocalScale = new Vector3(BoardGrid.TileScale);
            tile.Transform.UiPosition = new Vector2(BoardGrid.ColumnX(column), ((column % 2) * BoardGrid.Advance) + BoardGrid.OpeningY);
            tileList.Add(tile);
        }
    }

    private Tile CreateTile(TileType type)
    {
        var tile = Copy(type == TileType.Square ? squareTileObject : circleTileObject);
        tile.tileType = type;
        return tile;
    }

    private Tile Copy(SceneObject? template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _pool.Take(template, TileContainer);
    }

    /// <summary>The first of the chances that the draw falls under, from 7 down; 1 when none.</summary>
    private int DrawNumber()
    {
        var n = Draws.Range(0f, 1f);
        if (n < chance7)
        {
            return 7;
        }

        if (n < chance6)
        {
            return 6;
        }

        if (n < chance5)
        {
            return 5;
        }

        if (n < chance4)
        {
            return 4;
        }

        if (n < chance3)
        {
            return 3;
        }

        return n < chance2 ? 2 : 1;
    }

    /// <summary>The stream of the row being spawned, apart from every other random draw of the game.</summary>
    private static GameRandom Draws => BoardSeed.Draws;

    private static bool SpawnCounterOdd => (spawnCounter & 1) == 1;

    private static Vector2 DrawCell()
    {
        int column;
        if (moveCounter >= 2)
        {
            column = Draws.Range(0, BoardGrid.ColumnCount);
        }
        else if (SpawnCounterOdd)
        {
            column = (2 * Draws.Range(0, 3)) + 1;
        }
        else
        {
            column = 2 * Draws.Range(0, 4);
        }

        return new Vector2(BoardGrid.ColumnX(column), CellY(column));
    }

    /// <summary>After a double advance the columns of the other parity than the counter's start one advance further.</summary>
    private static float CellY(int column)
    {
        if (moveCounter < 2)
        {
            return BoardGrid.SpawnY;
        }

        var offset = SpawnCounterOdd ? (column + 1) % 2 : column % 2;
        return (offset * BoardGrid.Advance) + BoardGrid.SpawnY;
    }

    private bool AnyOpenCellFree()
    {
        for (var column = 0; column < BoardGrid.ColumnCount; column++)
        {
            var open = moveCounter >= 2 || (column % 2 == 1) == SpawnCounterOdd;
            if (open && !IsOccupied(new Vector2(BoardGrid.ColumnX(column), CellY(column))))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsOccupied(Vector2 cell)
    {
        var x = (int)cell.X;
        var y = (int)cell.Y;
        for (var i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (!tile.Owner.Exists)
            {
                continue;
            }

            var p = tile.Transform.UiPosition;
            if ((int)p.X == x && (int)p.Y == y)
            {
                return true;
            }
        }

        return false;
    }
}
