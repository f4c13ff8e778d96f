/*
 * Keeps a play scene's board state in two parts: static fields shared by the whole process, which
 * ResetStatics clears, and per-component chances, templates and scene objects.
 */
using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>The board controller of a play scene. (Interface first; the board rules fill it in.)</summary>
public sealed class TileSpawner : Component
{
    public const int TILE_LENGTH = 250;
    /// <summary>
    /// Exclusive limit: FullBoard.Save steps y upward from the spawn line only while it is below
    /// 690.
    /// </summary>
    public const int GAME_OVER_POS = 690;

    public static TileSpawner? instance;
    public static int score;
    public static int spawnCounter;
    public static int moveCounter;

    public int level = 1;
    public float chance2 = 0.3f;
    public float chance3;
    public float chance4;
    public float chance5;
    public float chance6;
    public float chance7;
    public SceneObject? ringObject;
    /// <summary>
    /// StageScene.PlaceTiles copies this for each non-square cell and throws if it is null.
    /// </summary>
    public SceneObject? circleTileObject;
    public SceneObject? squareTileObject;
    public SceneObject? oneObject;
    public SceneObject? launchSource;
    public SceneObject? crossObject;
    public Text? scoreText;
    public Text? scoreBestText;
    public SceneObject? GameEndPanel;
    public SceneObject? continueMessageScreen;
    public SceneObject? BottomBorder;
    public SceneObject? Tutorial;

    public void Step()
    {
    }

    public void UpdateScore()
    {
    }

    /// <summary>
    /// Statics outlive their scene, so without this old counts would carry over.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        score = 0;
        spawnCounter = 0;
        moveCounter = 0;
    }
}
