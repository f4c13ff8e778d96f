using System.Numerics;
using Tilefall.Ball;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Motion;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Board;

public sealed partial class TileSpawner
{
    /// <summary>Degree of the descent's ease-out: a fast start and a slow arrival.</summary>
    private const int DESCENT_CURVE = 6;

    /// <summary>Progress of the descent per physics step; the end pass follows the step past 0.8.</summary>
    private const float DESCENT_STEP = 0.02f;

    private const float DESCENT_END = 0.8f;

    /// <summary>Two 200 ms pulses 500 ms apart: alternating wait and vibrate, starting with a wait.</summary>
    private static readonly long[] GameOverPattern = [0, 200, 500, 200, 500];

    /// <summary>
    /// The end of a turn: saves the board, forgets destroyed tiles, advances every target once or
    /// twice, tests for game over, spawns the next row, starts the descent and raises the level.
    /// </summary>
    public void Step()
    {
        RunTape.NoteTurn(this);
        SaveBoard();
        tileList.RemoveAll(static tile => !tile.Owner.Exists);

        Advance();
        if (!AnyTargetPastAdvanceLimit())
        {
            Advance();
        }

        // Each tile on the line counts on its own: two of them end the run (or offer the continue) twice.
        for (var i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (!IsOnGameOverLine(tile.BoardPosition.Y))
            {
                continue;
            }

            // A stage has no continue to offer: the first tile on the line fails it, once.
            if (_stageRules is not null)
            {
                FailStage(_stageRules);
                break;
            }

            ReachGameOver(tile);
        }

        SpawnTiles();
        MoveTile();

        var old = level;
        level = old + 1;
        DifficultyTable.Apply(this, old);
    }

    /// <summary>Starts the eased descent of every tile to its target.</summary>
    public void MoveTile() => StartRoutine(Descend());

    private static bool IsOnGameOverLine(float y) => y + BoardGrid.Advance >= GAME_OVER_POS;

    private void SaveBoard()
    {
        BoardSeed.SaveRow();
        savedTileList.Clear();
        for (var i = 0; i < tileList.Count; i++)
        {
            savedTileList.Add(tileList[i].Clone());
        }
    }

    private void Advance()
    {
        for (var i = 0; i < tileList.Count; i++)
        {
            tileList[i].Script.requiredY += BoardGrid.Advance;
        }

        spawnCounter++;
        moveCounter++;
    }

    /// <summary>True when one more advance would carry some target past the game-over line.</summary>
    private bool AnyTargetPastAdvanceLimit()
    {
        for (var i = 0; i < tileList.Count; i++)
        {
            if (tileList[i].Script.requiredY + BoardGrid.Advance > BoardGrid.AdvanceLimit)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Stops shooting and vibrates. A run whose continue is used up marks the tile with an upright
    /// cross, stops its shaking and ends; otherwise the continue offer comes up.
    /// </summary>
    private void ReachGameOver(Tile tile)
    {
        Shoot.canShoot = false;
        if (Services.Settings.GetInt(StoredKeys.Continued) != 0)
        {
            MarkRunEnd(tile);
            EndGame(true);
        }
        else
        {
            ContinueMessage();
        }

        if (Services.Settings.GetInt(StoredKeys.Vibe, 0) == 0)
        {
            Services.Haptics.Vibrate(0, GameOverPattern, -1);
        }
    }

    /// <summary>A tile that reaches the line in a stage ends it as a spent budget does: the failed card, nothing stored.</summary>
    private static void FailStage(ChallengeScript rules)
    {
        if (Shoot.canShoot)
        {
            rules.ChallengeFailed();
        }
    }

    private void MarkRunEnd(Tile tile)
    {
        tile.Script.crossed = true;
        if (crossObject is not null)
        {
            var cross = SceneObject.Instantiate(crossObject, tile.Transform);
            cross.Transform.LocalPosition = Vector3.Zero;
            cross.Transform.LocalScale = new Vector3(0.2f);
            cross.AddComponent<RotationZero>();
        }

        if (tile.GetComponent<ShakeScript>() is { } shake)
        {
            tile.Owner.RemoveComponent(shake);
        }

        DangerGlow.RemoveFrom(tile);
    }

    private IEnumerator<Wait> Descend()
    {
        for (var i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (!tile.Owner.Exists)
            {
                continue;
            }

            tile.Script.startY = tile.Transform.UiPosition.Y;
            if (tile.GetComponent<ShakeScript>() is { } shake)
            {
                shake.Enabled = false;
            }

            DangerGlow.HideOn(tile);
        }

        var vol = 0f;
        while (vol <= DESCENT_END)
        {
            for (var i = 0; i < tileList.Count; i++)
            {
                var tile = tileList[i];
                if (tile.Owner.Exists)
                {
                    var script = tile.Script;
                    var x = tile.Transform.UiPosition.X;
                    tile.Transform.UiPosition = new Vector2(x, Eased(vol, script.startY, script.requiredY));
                }
            }

            yield return Wait.NextPhysicsStep;
            vol += DESCENT_STEP;
        }

        for (var i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (tile.Owner.Exists)
            {
                Settle(tile);
            }
        }
    }

    /// <summary>
    /// The descent's height at <paramref name="vol"/>. A tile already on its target stays exactly
    /// there: the curve between equal ends only rounds, and a restored tile on the line would
    /// otherwise stand a hair above it until the descent ends.
    /// </summary>
    private static float Eased(float vol, float startY, int requiredY) =>
        startY == requiredY ? startY : Facilities.MoveBezier(DESCENT_CURVE, vol, startY, requiredY);

    /// <summary>
    /// Puts a tile exactly on its target; one that stands on the line starts shaking and glowing
    /// there, unless it already ended the run (the same step's cross took both off it).
    /// </summary>
    private static void Settle(Tile tile)
    {
        var requiredY = tile.Script.requiredY;
        tile.Transform.UiPosition = new Vector2(tile.Transform.UiPosition.X, requiredY);
        if (!IsOnGameOverLine(requiredY) || tile.Script.crossed)
        {
            return;
        }

        var shake = tile.GetComponent<ShakeScript>() ?? tile.Owner.AddComponent<ShakeScript>();
        shake.Anchor();
        shake.Enabled = true;
        (tile.GetComponent<DangerGlow>() ?? tile.Owner.AddComponent<DangerGlow>()).Show();
    }
}
