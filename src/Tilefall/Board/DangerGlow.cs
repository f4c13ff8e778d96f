using Tilefall.Platform;
using Tilefall.Scenes;

namespace Tilefall.Board;

/// <summary>
/// A red halo that pulses around a tile whose next step ends the run. It comes and goes with the
/// tile's shake, and stays when reduced motion stills the shake: the warning never depends on movement.
/// </summary>
public sealed class DangerGlow : Component
{
    public const string ObjectName = "DangerGlow";

    /// <summary>The halo's box in the tile's own units (tiles are 16 square).</summary>
    public const float Size = 26f;

    /// <summary>Seconds of one full pulse, dim to bright and back.</summary>
    public const float Period = 1.1f;

    public const float LowAlpha = 0.35f;

    public const float HighAlpha = 1f;

    private SceneObject? _halo;
    private Picture? _picture;
    private float _phase;

    /// <summary>The halo's picture while the glow is shown; null before the first showing.</summary>
    public Picture? Halo => _picture;

    /// <summary>True while the halo is on screen.</summary>
    public bool Showing => Enabled && _halo is { Exists: true, ActiveSelf: true };

    /// <summary>Shows the halo, starting from its dim end.</summary>
    public void Show()
    {
        if (_halo is not { Exists: true })
        {
            _halo = Owner.Scene.CreateObject(ObjectName, Transform);
            _halo.Layer = DrawLayer.Board;
            _halo.Transform.Size = new System.Numerics.Vector2(Size);
            _picture = new Picture { Sprite = Art.DangerGlow };
            _halo.AddComponent(_picture);
        }

        _phase = 0f;
        _halo.SetActive(true);
        Enabled = true;
        Paint();
    }

    public void Hide()
    {
        _halo?.SetActive(false);
        Enabled = false;
    }

    /// <summary>Hides the halo while the board moves; the tile keeps the component for its next warning.</summary>
    public static void HideOn(Tile tile)
    {
        if (tile.GetComponent<DangerGlow>() is { } glow)
        {
            glow.Hide();
        }
    }

    /// <summary>Takes the halo off for good, as when the tile is marked with the end-of-run cross.</summary>
    public static void RemoveFrom(Tile tile)
    {
        if (tile.GetComponent<DangerGlow>() is { } glow)
        {
            glow.Hide();
            // Off the tile at once, so the cross is the tile's only mark from this frame on.
            glow._halo?.Transform.SetParent(null);
            SceneObject.Destroy(glow._halo);
            tile.Owner.RemoveComponent(glow);
        }
    }

    protected override void OnUpdate()
    {
        _phase = (_phase + (Time.DeltaTime / Period)) % 1f;
        Paint();
    }

    /// <summary>The halo's opacity at a point of the pulse: a smooth rise and fall between the two ends.</summary>
    public static float AlphaAt(float phase)
    {
        var wave = 0.5f - (0.5f * MathF.Cos(phase * 2f * MathF.PI));
        return LowAlpha + ((HighAlpha - LowAlpha) * wave);
    }

    private void Paint()
    {
        if (_picture is not null)
        {
            _picture.Colour = _picture.Colour with { A = AlphaAt(_phase) };
        }
    }
}
