using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Motion;

public static partial class Facilities
{
    // Wider than this is a phone-shaped landscape screen; 2.1 as a float is 2.0999999.
    private const float WIDE_LANDSCAPE_RATIO = 2.1f;

    /// <summary>On-screen size at which <paramref name="sp"/> spans the fraction <paramref name="width"/> of the screen width, aspect kept.</summary>
    public static Vector2 GetSpriteSizeY(Sprite sp, float width)
    {
        ArgumentNullException.ThrowIfNull(sp);
        var w = Screen.Width * width;
        return new Vector2(w, w * (sp.Height / sp.Width));
    }

    /// <summary>A screen point in pixels given as fractions of the screen size.</summary>
    public static Vector3 GetSpritePos(float width, float height) => new(Screen.Width * width, Screen.Height * height, 0f);

    /// <summary>
    /// Centre of item <paramref name="thisNum"/> (from 1 at the left) of a row of <paramref name="spriteNum"/> items,
    /// each <paramref name="width"/> pixels wide, centred on the screen at the height fraction <paramref name="height"/>.
    /// </summary>
    public static Vector3 GetSpriteCenterPos(float width, float height, float spriteNum, float thisNum)
    {
        var x = (Screen.Width * 0.5f) - (width * spriteNum * 0.5f) + (width * 0.5f) + ((thisNum - 1f) * width);
        return new Vector3(x, Screen.Height * height, 0f);
    }

    /// <summary>
    /// Position of item <paramref name="thisNum"/> (from 0 at the right end, leftwards) of a row of
    /// <paramref name="total"/> items of spacing <paramref name="width"/> centred on <paramref name="center"/>.
    /// </summary>
    public static Vector3 GetCenterPosHolizontal(Vector3 center, float width, int total, int thisNum) =>
        center + new Vector3((total * width * 0.5f) - (width * 0.5f) - (thisNum * width), 0f, 0f);

    /// <summary>True for a landscape screen at least 2.1 times as wide as it is tall.</summary>
    public static bool IsLandscapeAndIPhone()
    {
        float w = Screen.Width;
        float h = Screen.Height;
        return w > h && w / h >= WIDE_LANDSCAPE_RATIO;
    }
}
