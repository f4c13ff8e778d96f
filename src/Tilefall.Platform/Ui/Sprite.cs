namespace Tilefall.Platform;

/// <summary>
/// A picture asset by name with its size in pixels. The host turns the name into a texture
/// (the desktop draws each one from a vector recipe).
/// </summary>
public sealed record Sprite(string Name, float Width, float Height)
{
    public override string ToString() => Name;
}
