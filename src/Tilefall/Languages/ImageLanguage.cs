using Tilefall.Platform;

namespace Tilefall.Languages;

/// <summary>A UI picture that follows the stored language (order B); an unknown code leaves it as it is.</summary>
public sealed class ImageLanguage : Component
{
    /// <summary>The picture per language, in order B.</summary>
    public Sprite[] Sprites = [];

    private Picture? _picture;

    protected override void OnUpdate() => LanguagePictures.Apply(this, Sprites, ref _picture);
}
