namespace Tilefall.Platform;

/// <summary>A texture by name, such as a video player's output.</summary>
public sealed class RawImage : Graphic
{
    public string? Texture;
}
