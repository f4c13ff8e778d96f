using System.Globalization;
using Tilefall.Board;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The best score kept for today's board, in the stored language (English for a code outside
/// the six, as the menu is laid out). It follows the date, so a menu left open over midnight shows the new day's 0; the line is only rebuilt when something changed.
/// </summary>
public sealed class DailyBestLine : Component
{
    public Text? text;

    /// <summary>One "{0}" for the score, per language in order B.</summary>
    public string[] formats = [];

    private int _language = -1;
    private int _best = -1;

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        // A code outside the six leaves the menu as laid out, in English; this line is laid out too.
        var index = Math.Max(LanguageOrder.StoredIndexB(), 0);
        if (text is null || index >= formats.Length)
        {
            return;
        }

        var best = DailyBoard.Best(DailyBoard.Today);
        if (index == _language && best == _best)
        {
            return;
        }

        _language = index;
        _best = best;
        text.Value = string.Format(CultureInfo.InvariantCulture, formats[index], best);
        text.Language = LanguageOrder.FaceTags[index];
    }
}
