using Tilefall.Platform;

namespace Tilefall.Flow;

/// <summary>
/// A translated text: each frame shows the variant of the stored language, so a change made in
/// the settings panel shows on the next frame. An unknown code leaves the text as it is.
/// </summary>
public sealed class TextLanguage : Component
{
    /// <summary>The text per language, in order B.</summary>
    public string[] Texts = [];

    private Text? _text;

    protected override void OnUpdate()
    {
        var index = LanguageOrder.IndexB(LanguageOrder.Stored());
        if (index < 0 || index >= Texts.Length)
        {
            return;
        }

        _text ??= GetComponent<Text>();
        if (_text is not null)
        {
            _text.Value = Texts[index];
            _text.Language = LanguageOrder.FaceTags[index];
        }
    }
}
