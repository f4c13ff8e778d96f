using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The score lines of the end-of-run panel, copied each frame from the board's texts: the best
/// line behind its translated label, the score line whatever the stored language.
/// </summary>
public sealed class FailedController : Component
{
    public Text? bestText;

    public Text? scoreText;

    public TileSpawner? gameController;

    /// <summary>The label in front of the best score, in order B; it ends with its own space if it wants one.</summary>
    public string[] languageTexts = [];

    // The joined line is kept until its parts change, so a steady panel builds no string per frame.
    private string? _label;
    private string? _best;

    // The panel is brought up by a routine after this frame's updates: copy at once, not a frame late.
    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (gameController is null)
        {
            return;
        }

        var index = LanguageOrder.StoredIndexB();
        if (index >= 0 && index < languageTexts.Length && bestText is not null && gameController.scoreBestText is { } best)
        {
            var label = languageTexts[index];
            if (!ReferenceEquals(label, _label) || !ReferenceEquals(best.Value, _best))
            {
                _label = label;
                _best = best.Value;
                bestText.Value = label + best.Value;
            }

            bestText.Language = LanguageOrder.FaceTags[index];
        }

        if (scoreText is not null && gameController.scoreText is { } score)
        {
            scoreText.Value = score.Value;
        }
    }
}
