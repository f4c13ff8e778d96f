using System.Globalization;
using Tilefall.Ball;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Board;

/// <summary>
/// The board controller of a play scene: lays out the first tiles, steps the board down at the end
/// of every turn, spawns the new rows and keeps the score. Its statics outlive the scene, which is
/// what lets a continued run find its board again.
/// </summary>
public sealed partial class TileSpawner : Component
{
    public const int TILE_LENGTH = 250;
    public const int GAME_OVER_POS = 690;

    /// <summary>The board as it stood when the latest turn step began.</summary>
    public static readonly List<TileSnapshot> savedTileList = [];

    /// <summary>The spawner of the current play scene.</summary>
    public static TileSpawner? instance;

    public static int score;

    /// <summary>
    /// The best the run set out to beat (the endless best, or the day's on the day's board), kept
    /// through a continue; 0 in a stage, where no best is kept.
    /// </summary>
    public static int bestBeforeRun;

    /// <summary>Advances since the board was laid out, less one per restore; only its parity is used.</summary>
    public static int spawnCounter;

    /// <summary>Advances of the current turn step (1 or 2) until the row spawner sets it back to 0.</summary>
    public static int moveCounter;

    public int level = 1;
    public float chance2 = 0.3f;
    public float chance3;
    public float chance4;
    public float chance5;
    public float chance6;
    public float chance7;
    public SceneObject? ringObject;
    public SceneObject? circleTileObject;
    public SceneObject? squareTileObject;
    public SceneObject? oneObject;
    public SceneObject? launchSource;
    public SceneObject? crossObject;

    /// <summary>The light over a tile hit without bursting.</summary>
    public SceneObject? flashObject;

    /// <summary>Every tile of the board in creation order; destroyed tiles stay until the next turn step.</summary>
    public List<Tile> tileList = [];

    public Text? scoreText;
    public Text? scoreBestText;
    public SceneObject? GameEndPanel;
    public SceneObject? continueMessageScreen;
    public SceneObject? BottomBorder;
    public SceneObject? Tutorial;

    private readonly TilePool _pool = new();
    private Transform? _tileContainer;

    /// <summary>The stage rules on "GameController", or null in the endless game.</summary>
    private ChallengeScript? _stageRules;

    /// <summary>The parent of every new tile: the first child of "TileStorage" under "Canvas".</summary>
    internal Transform TileContainer => _tileContainer ??= FindTileContainer();

    /// <summary>Refreshes the score text and, in the endless game only, a strictly higher best (<see cref="BestScore"/>).</summary>
    public void UpdateScore()
    {
        if (BestScore.Offer(score) && scoreBestText is not null)
        {
            scoreBestText.Value = Decimal(score);
        }

        if (scoreText is not null)
        {
            scoreText.Value = Decimal(score);
        }
    }

    /// <summary>Destroys a tile of the board and keeps its object for a later row.</summary>
    public void RemoveTile(Tile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        _pool.Remove(tile, TemplateOf(tile.Owner));
    }

    protected override void OnStart()
    {
        Tutorial?.SetActive(true);
        BottomBorder = SceneObject.Find(ObjectNames.BottomBorder);
        BottomBorder?.SetActive(true);

        var lastScore = Services.Settings.GetInt(StoredKeys.LastScore);
        DevLog.Write("Last Score:" + Decimal(lastScore));
        _stageRules = SceneObject.Find(ObjectNames.GameController)?.GetComponent<ChallengeScript>();
        var stage = _stageRules is not null;

        // A stage always starts afresh: a continued endless run's score and board stay with the endless game.
        score = stage ? 0 : lastScore;
        // A stage has no score text: its HUD shows the shot counter instead.
        if (scoreText is not null)
        {
            scoreText.Value = Decimal(score);
        }

        // A paid continue brings its board back whatever the score; at 0 it would otherwise have
        // spent the continue on a new board.
        var continued = !stage && Services.Settings.GetInt(StoredKeys.Continued) == 1 && savedTileList.Count > 0;
        if (score != 0 || continued)
        {
            CreateRestartObject();
            RunTape.ResumeRun();
            level++;
            spawnCounter--;
            DevLog.Write("SpawnCounter:" + Decimal(spawnCounter));
            DevLog.Write("MoveCounter:" + Decimal(moveCounter));
        }
        else
        {
            if (!stage)
            {
                // A continue whose board was lost with the process lays out a new board; a chosen board starts over, not another.
                if (Services.Settings.GetInt(StoredKeys.Continued) != 0)
                {
                    BoardSeed.ReplayOnRetry();
                }

                RunTape.BeginRun(BoardSeed.BeginRun());
                bestBeforeRun = BestScore.Shown(stage: false);
                SpawnTiles();
            }
            else
            {
                bestBeforeRun = 0;
            }

            spawnCounter = 0;
            moveCounter = 0;
        }

        if (scoreBestText is not null)
        {
            scoreBestText.Value = Decimal(BestScore.Shown(stage));
        }

        instance = this;
        Shoot.canShoot = true;
        launchSource = SceneObject.Find(ObjectNames.LaunchSource);
        level++;

        if (Services.Settings.GetInt(StoredKeys.ShowTut) == 0)
        {
            Tutorial?.SetActive(false);
        }
    }

    /// <summary>
    /// Each frame: the space key runs a whole turn step, in any play scene, but only while a shot
    /// could be taken; once the run is over it would push tiles past the line and end the run again.
    /// The step is the run's: it takes effect at the next physics step, as a replay plays it.
    /// </summary>
    protected override void OnUpdate()
    {
        if (Input.KeyPressed(Key.Space) && Shoot.canShoot && !RunTape.PlayingBack && !RunTape.QueueBoardStep())
        {
            Step();
        }
    }

    /// <summary>
    /// Each physics step the tiles on the line jitter, drawn from the run's own stream: the shake
    /// moves their colliders, so it must come at the same steps and the same draws at any frame rate.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        for (var i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (tile.Owner.Exists && tile.GetComponent<ShakeScript>() is { Enabled: true } shake)
            {
                shake.Jitter(RunTape.Draws, RunTape.StillBoard);
            }
        }
    }

    internal static void ResetStatics()
    {
        savedTileList.Clear();
        instance = null;
        score = 0;
        bestBeforeRun = 0;
        spawnCounter = 0;
        moveCounter = 0;
    }

    /// <summary>
    /// The run has beaten the best it set out to beat, and that best was a real one (a first run
    /// beats 0 with its first point, which is no news); never while a replay is watched.
    /// </summary>
    public static bool NewBest => bestBeforeRun > 0 && score > bestBeforeRun && !RunTape.PlayingBack;

    private SceneObject? TemplateOf(SceneObject tile) =>
        circleTileObject is { } circle && tile.Name == circle.Name ? circle
        : squareTileObject is { } square && tile.Name == square.Name ? square
        : null;

    /// <summary>Scores come back in every run and every burst shows one: each text is made once.</summary>
    private static readonly string?[] Decimals = new string?[10_000];

    private static string Decimal(int value) =>
        (uint)value < (uint)Decimals.Length
            ? Decimals[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    private static Transform FindTileContainer()
    {
        var storage = SceneObject.Find(ObjectNames.Canvas)?.Transform.Find(ObjectNames.TileStorage);
        if (storage is null || storage.ChildCount == 0)
        {
            throw new InvalidOperationException(
                $"A play scene needs '{ObjectNames.Canvas}/{ObjectNames.TileStorage}' with the tile container as its first child.");
        }

        return storage.GetChild(0);
    }
}
