using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Motion;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// The ball's contacts: every contact begin with a tile lowers its number and every contact
/// begin plays the hit sound; while a tile contact lasts, a shared 0.1 s timer deals one more
/// point each time it fires. A tile that reaches exactly 0 bursts and scores. Also moves the
/// tutorial overlay away at the first touch or key in the endless game.
/// </summary>
public sealed class BallController : Component
{
    /// <summary>Seconds between two repeat damages of a lasting contact.</summary>
    public const float RepeatInterval = 0.1f;

    /// <summary>Where the tutorial overlay is parked, far outside the field.</summary>
    public static readonly Vector3 TutorialAway = new(1000f, 1000f, 0f);

    /// <summary>The ball's world position when it started; it comes back here at every turn end.</summary>
    public static Vector3 startPos;

    /// <summary>True from a contact begin with a non-wall object until such a contact ends.</summary>
    public bool contact;

    /// <summary>The repeat-damage timer: one for the ball, not one per touched tile.</summary>
    public mm_timer? contactTimer;

    // Every contact begin starts the repeat timer afresh; one instance per ball serves them all, so a bounce allocates nothing.
    private mm_timer _repeatTimer = new(RepeatInterval, 0f, true);

    private long _returnedAtStep = -1;

    private EffectCopies _rings = new();
    private EffectCopies _plusOnes = new();
    private EffectCopies _flashes = new();

    // A copy of the ball would otherwise share the original's timer and effects.
    protected override void OnCreate()
    {
        _repeatTimer = new mm_timer(RepeatInterval, 0f, true);
        _rings = new EffectCopies();
        _plusOnes = new EffectCopies();
        _flashes = new EffectCopies();
    }

    protected override void OnStart() => startPos = Transform.Position;

    protected override void OnUpdate()
    {
        if ((Input.PointerHeld || Input.AnyKeyHeld)
            && SceneManager.ActiveSceneName == SceneNames.InGame
            && ScenePath.Find(Owner.Scene, ObjectNames.TutorialPath) is { } tutorial)
        {
            tutorial.Transform.Position = TutorialAway;
        }
    }

    /// <summary>
    /// The bottom sensor has just put the ball back. Contacts reported after it in the same
    /// physics step belong to the flight that ended: they must not start the next turn's pitch.
    /// </summary>
    internal void NoteReturn() => _returnedAtStep = Time.PhysicsStepCount;

    protected override void OnContactBegin(Collider other)
    {
        if (IsWall(other))
        {
            PlayHit();
            return;
        }

        contact = true;
        _repeatTimer.restart(RepeatInterval, 0f, true);
        contactTimer = _repeatTimer;
        if (other.Owner.GetComponent<Tile>() is not { } tile)
        {
            return;
        }

        Damage(tile);
        PlayHit();
    }

    protected override void OnContactContinue(Collider other)
    {
        if (IsWall(other) || !contact || contactTimer is null || !contactTimer.returntik())
        {
            return;
        }

        if (other.Owner.GetComponent<Tile>() is { } tile)
        {
            Damage(tile);
        }
    }

    protected override void OnContactEnd(Collider other)
    {
        if (IsWall(other))
        {
            return;
        }

        // One flag for the ball: leaving any tile stops the repeat damage of every tile.
        contactTimer = null;
        contact = false;
    }

    private void PlayHit()
    {
        if (_returnedAtStep != Time.PhysicsStepCount)
        {
            Sound.me?.PlaySE();
        }
    }

    private static bool IsWall(Collider other) => other.Owner.Tag == ObjectNames.WallTag;

    private void Damage(Tile tile)
    {
        tile.tileNumber--;
        if (tile.tileNumber == 0)
        {
            Burst(tile);
        }
        else if (tile.tileNumber > 0 && TileSpawner.instance is { } spawner)
        {
            PlaceEffect(_flashes, spawner.flashObject, Transform.Root, tile.Transform.Position);
        }
    }

    /// <summary>Both effects at the tile's place, one point of score, and the tile is gone.</summary>
    private void Burst(Tile tile)
    {
        var spawner = TileSpawner.instance;
        var at = tile.Transform.Position;
        var root = Transform.Root;
        if (spawner is not null)
        {
            PlaceEffect(_rings, spawner.ringObject, root, at);
            PlaceEffect(_plusOnes, spawner.oneObject, root, at);
        }

        Cues.Play(Cues.Burst);
        TileSpawner.score++;
        spawner?.UpdateScore();
        if (spawner is not null)
        {
            spawner.RemoveTile(tile);
        }
        else
        {
            SceneObject.Destroy(tile.Owner);
        }
    }

    private static void PlaceEffect(EffectCopies copies, SceneObject? template, Transform parent, Vector3 at)
    {
        if (template is not null)
        {
            copies.Place(template, parent, at);
        }
    }

    internal static void ResetStatics() => startPos = Vector3.Zero;
}
