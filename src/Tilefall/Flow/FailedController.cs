using Tilefall.Board;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The score lines of the end-of-run panel, copied each frame from the board's texts: the best
/// line behind its translated label (today's best on the day's board), the score line whatever the
/// stored language, and the board's code behind its label.
/// </summary>
public sealed class FailedController : Component
{
    public Text? bestText;

    public Text? scoreText;

    public TileSpawner? gameController;

    /// <summary>The label in front of the best score, in order B; it ends with its own space if it wants one.</summary>
    public string[] languageTexts = [];

    /// <summary>The label in front of the best score when the run was the day's board.</summary>
    public string[] dailyTexts = [];

    /// <summary>The line that names the run's board by its code; the code follows the label.</summary>
    public Text? codeText;

    public string[] codeLabels = [];

    private string? _codeLabel;
    private long _codeSeed = -1;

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
        var labels = BoardSeed.Current.Kind == BoardKind.Daily && dailyTexts.Length > 0 ? dailyTexts : languageTexts;
        if (index >= 0 && index < labels.Length && bestText is not null && gameController.scoreBestText is { } best)
        {
            var label = labels[index];
            if (!ReferenceEquals(label, _label) || !ReferenceEquals(best.Value, _best))
            {
                _label = label;
                _best = best.Value;
                bestText.Value = label + best.Value;
            }

            bestText.Language = LanguageOrder.FaceTags[index];
        }

        if (index >= 0 && index < codeLabels.Length && codeText is not null
            && (!ReferenceEquals(codeLabels[index], _codeLabel) || BoardSeed.Current.Seed != _codeSeed))
        {
            // Made before the run begins, the panel learns its board's code on a later frame.
            _codeLabel = codeLabels[index];
            _codeSeed = BoardSeed.Current.Seed;
            codeText.Value = _codeLabel + BoardSeed.Current.Code;
            codeText.Language = LanguageOrder.FaceTags[index];
        }

        if (scoreText is not null && gameController.scoreText is { } score)
        {
            scoreText.Value = score.Value;
        }
    }
}
