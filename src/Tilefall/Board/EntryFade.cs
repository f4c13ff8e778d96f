using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// Fades a tile in as it leaves the band behind the score: fully transparent while it could cover
/// the score texts, fully shown before it reaches its first resting row. Resting rows never stand
/// that high, so only entering tiles are ever faded.
/// </summary>
public sealed class EntryFade : Component
{
    /// <summary>Board y at and above which a tile is hidden: its top edge then reaches the score texts' boxes (canvas y 780).</summary>
    public const float HiddenAt = -727f;

    /// <summary>Board y from which a tile is fully shown; the highest resting row is at −625.</summary>
    public const float ShownAt = -680f;

    private Picture? _picture;

    protected override void OnStart()
    {
        _picture = GetComponent<Picture>();
        Paint();
    }

    protected override void OnUpdate() => Paint();

    public static float AlphaAt(float boardY) => Math.Clamp((boardY - HiddenAt) / (ShownAt - HiddenAt), 0f, 1f);

    private void Paint()
    {
        if (_picture is not null)
        {
            _picture.Colour = _picture.Colour with { A = AlphaAt(Transform.UiPosition.Y) };
        }
    }
}
