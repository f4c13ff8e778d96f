using Tilefall.Board;
using Tilefall.Languages;
using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// The board code field of the settings: a valid code starts an endless run on that board; any
/// other text says so under the field, and nothing else changes.
/// </summary>
public sealed class BoardCodeEntry : Component
{
    public static readonly Colour RefusedColour = Colour.FromRgb(0xFF7A6B);

    public TextEntry? field;

    public Text? hint;

    public SceneController? flow;

    private Colour? _hintColour;

    /// <summary>The play button beside the field.</summary>
    public void Play() => Submit(field?.Value ?? "");

    public void Submit(string typed)
    {
        if (SeedCode.TryParse(typed, out var seed))
        {
            field?.Blur();
            flow?.StartBoard(seed);
            return;
        }

        // An empty field asks again for a code; a wrong one says it is wrong.
        DevLog.Write("Board code refused:" + typed);
        Show(typed.Length == 0 ? Translations.BoardCodeHint : Translations.BoardCodeInvalid, refused: true);
        field?.Focus();
    }

    /// <summary>Typing again puts the hint back.</summary>
    public void Edited()
    {
        DevLog.Write("Board code field:" + field?.Value);
        Show(Translations.BoardCodeHint, refused: false);
    }

    private void Show(string[] variants, bool refused)
    {
        if (hint is null)
        {
            return;
        }

        _hintColour ??= hint.Colour;
        hint.Colour = refused ? RefusedColour : _hintColour.Value;
        if (hint.GetComponent<TextLanguage>() is { } words)
        {
            words.Texts = variants;
        }
    }
}
