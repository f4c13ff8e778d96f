using Tilefall.Platform;

namespace Tilefall.Languages;

/// <summary>
/// A translated text: each frame shows the variant of the stored language, so a change made in
/// the settings panel shows on the next frame. An unknown code leaves the text as it is. A text
/// first shown late in a frame (a panel a routine brings up) takes its words at once, so it is
/// never drawn in the laid-out language for a frame.
/// </summary>
public sealed class TextLanguage : Component
{
    /// <summary>The text per language, in order B.</summary>
    public string[] Texts = [];

    private Text? _text;

    protected override void OnCreate() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var index = LanguageOrder.StoredIndexB();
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
