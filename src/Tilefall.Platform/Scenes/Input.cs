using System.Numerics;

namespace Tilefall.Platform;

/// <summary>Keys the game and the hosts know by name.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Other,
}

/// <summary>What a host sampled for one frame: the primary pointer and the keys held.</summary>
public readonly record struct InputFrame(bool PointerDown, Vector2 PointerPosition, KeySet KeysDown)
{
    public static InputFrame None => default;
}

/// <summary>A set of <see cref="Key"/> values as bits; a value type so sampling allocates nothing.</summary>
public readonly record struct KeySet(ulong Bits)
{
    public bool Contains(Key key) => (Bits & (1UL << (int)key)) != 0;

    public KeySet With(Key key) => new(Bits | (1UL << (int)key));

    public KeySet Without(Key key) => new(Bits & ~(1UL << (int)key));

    public bool IsEmpty => Bits == 0;

    public static KeySet Of(params Key[] keys)
    {
        var set = default(KeySet);
        foreach (var k in keys)
        {
            set = set.With(k);
        }

        return set;
    }
}

/// <summary>Input as the game reads it; positions are screen pixels with the origin at the bottom left.</summary>
public static class Input
{
    private static InputFrame _current;
    private static InputFrame _previous;

    public static bool PointerHeld => _current.PointerDown;

    public static bool PointerPressed => _current.PointerDown && !_previous.PointerDown;

    public static bool PointerReleased => !_current.PointerDown && _previous.PointerDown;

    public static Vector2 PointerPosition => _current.PointerPosition;

    public static bool AnyKeyHeld => !_current.KeysDown.IsEmpty;

    public static bool KeyHeld(Key key) => _current.KeysDown.Contains(key);

    public static bool KeyPressed(Key key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);

    internal static void Sample(in InputFrame frame)
    {
        _previous = _current;
        _current = frame;
    }

    internal static void Reset()
    {
        _current = default;
        _previous = default;
    }
}

/// <summary>Size of the game's view in pixels (the letterboxed area on the desktop).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1080;

    public static int Height { get; set; } = 1920;

    /// <summary>The display's full size, for the full-screen request of a scene start.</summary>
    public static int DisplayWidth { get; set; } = 1080;

    public static int DisplayHeight { get; set; } = 1920;

    /// <summary>Set by a scene that asks for full screen; the desktop host honours it unless windowed.</summary>
    public static bool FullScreenRequested { get; set; }

    internal static void Reset()
    {
        Width = 1080;
        Height = 1920;
        DisplayWidth = 1080;
        DisplayHeight = 1920;
        FullScreenRequested = false;
    }
}

/// <summary>The main camera: orthographic, centred on the origin, <see cref="ViewHeight"/> world units tall.</summary>
public static class Camera
{
    public const float ViewHeight = 19.2f;

    /// <summary>Converts a screen point in pixels (origin bottom left, z ignored) to world units at depth 0.</summary>
    public static Vector3 ScreenToWorld(Vector3 screen)
    {
        var unitsPerPixel = ViewHeight / Screen.Height;
        return new Vector3(
            (screen.X - (Screen.Width * 0.5f)) * unitsPerPixel,
            (screen.Y - (Screen.Height * 0.5f)) * unitsPerPixel,
            0f);
    }

    /// <summary>Converts a world point to screen pixels (origin bottom left).</summary>
    public static Vector2 WorldToScreen(Vector3 world)
    {
        var pixelsPerUnit = Screen.Height / ViewHeight;
        return new Vector2(
            (world.X * pixelsPerUnit) + (Screen.Width * 0.5f),
            (world.Y * pixelsPerUnit) + (Screen.Height * 0.5f));
    }
}
