using Tilefall.Platform;

namespace Tilefall.Languages;

/// <summary>A world-space picture that follows the stored language (order B); an unknown code leaves it as it is.</summary>
public sealed class SpriteLanguage : Component
{
    /// <summary>The picture per language, in order B.</summary>
    public Sprite[] Sprites = [];

    private Picture? _picture;

    protected override void OnUpdate() => LanguagePictures.Apply(this, Sprites, ref _picture);
}

internal static class LanguagePictures
{
    // World-space sprites and UI images are both pictures in this runtime; only the scenes tell them apart.
    public static void Apply(Component owner, Sprite[] sprites, ref Picture? picture)
    {
        var index = LanguageOrder.StoredIndexB();
        if (index < 0 || index >= sprites.Length)
        {
            return;
        }

        picture ??= owner.GetComponent<Picture>();
        if (picture is not null)
        {
            picture.Sprite = sprites[index];
        }
    }
}
