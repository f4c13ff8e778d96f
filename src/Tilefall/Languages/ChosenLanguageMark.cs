using Tilefall.Platform;

namespace Tilefall.Languages;

/// <summary>Lights a language button while its language is the stored one.</summary>
public sealed class ChosenLanguageMark : Component
{
    public string code = "";

    public Sprite? chosen;

    public Sprite? other;

    private Picture? _picture;

    protected override void OnUpdate()
    {
        _picture ??= GetComponent<Picture>();
        if (_picture is not null)
        {
            _picture.Sprite = LanguageOrder.Stored() == code ? chosen : other;
        }
    }
}
