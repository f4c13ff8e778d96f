using System.Runtime.InteropServices;
using Tilefall.Platform;

namespace Tilefall.Desktop.Input;

/// <summary>
/// The pointer's place in the window as SDL's window events have it.
/// </summary>
/// <remarks>
/// MonoGame's <c>Mouse.GetState</c> works the place out from SDL's global pointer state, which
/// SDL's X11 driver caches and refreshes only on XInput2 raw events. While a button is held,
/// absolute pointer motion (a tablet, a touch screen, a remote desktop, XTest's absolute moves)
/// brings none, so the place stays where the press began and a drag does not re-aim. SDL's
/// window-relative state follows every motion event the window gets, held button or not.
/// The button is sampled once a frame, so a click whose press and release both fall between two
/// frames (a quick tap, a remote desktop's or a script's click) would be lost, and so would the
/// order of changes between two samples (a left release before a right press); SDL's button
/// events are therefore watched as they arrive and noted until the next sample.
/// </remarks>
internal static class SdlPointer
{
    private const uint InitVideo = 0x20;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const int ButtonOffset = 16;
    private const byte LeftButton = 1;
    private const byte RightButton = 3;

    private static readonly EventFilter Watcher = Watch;
    private static ButtonEdges _edges;

    private static readonly GetMouseState? Query = Load();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInit(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    /// <summary>The left and right buttons' changes since the last call, in the order SDL delivered them; none when its events are out of reach.</summary>
    public static ButtonEdges TakeEdges()
    {
        _ = Query;
        var edges = _edges;
        _edges = default;
        return edges;
    }

    // Runs inside SDL's event pump, on the frame thread, for every event as it is queued.
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        var type = unchecked((uint)Marshal.ReadInt32(sdlEvent));
        if (type is not (MouseButtonDown or MouseButtonUp))
        {
            return 0;
        }

        var down = type == MouseButtonDown;
        var button = Marshal.ReadByte(sdlEvent, ButtonOffset);
        if (button == LeftButton)
        {
            _edges = _edges.With(PointerButton.Primary, down);
        }
        else if (button == RightButton)
        {
            _edges = _edges.With(PointerButton.Secondary, down);
        }

        return 0;
    }

    /// <summary>The pointer in window pixels; false when SDL cannot be asked (the caller keeps MonoGame's).</summary>
    public static bool TryGetPosition(out int x, out int y)
    {
        if (Query is null)
        {
            x = 0;
            y = 0;
            return false;
        }

        Query(out x, out y);
        return true;
    }

    private static GetMouseState? Load()
    {
        if (Hosting.SdlLibrary.Function<GetMouseState>("SDL_GetMouseState") is { } query
            && Hosting.SdlLibrary.Function<WasInit>("SDL_WasInit") is { } wasInit
            && (wasInit(InitVideo) & InitVideo) != 0)
        {
            if (Hosting.SdlLibrary.Function<AddEventWatch>("SDL_AddEventWatch") is { } addWatch)
            {
                addWatch(Marshal.GetFunctionPointerForDelegate(Watcher), IntPtr.Zero);
            }

            return query;
        }

        DevLog.Write("SDL's pointer state is out of reach: the pointer is read through MonoGame, which misses absolute moves during a held button on X11.");
        return null;
    }
}
