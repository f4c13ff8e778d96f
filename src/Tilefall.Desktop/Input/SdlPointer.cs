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
/// </remarks>
internal static class SdlPointer
{
    private const uint InitVideo = 0x20;

    private static readonly GetMouseState? Query = Load();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetMouseState(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint WasInit(uint flags);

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
        foreach (var name in LibraryNames())
        {
            // The same file MonoGame loaded, so the same SDL state; a second, idle copy would report nothing.
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetMouseState", out var query)
                && NativeLibrary.TryGetExport(library, "SDL_WasInit", out var wasInit)
                && (Marshal.GetDelegateForFunctionPointer<WasInit>(wasInit)(InitVideo) & InitVideo) != 0)
            {
                return Marshal.GetDelegateForFunctionPointer<GetMouseState>(query);
            }
        }

        DevLog.Write("SDL's pointer state is out of reach: the pointer is read through MonoGame, which misses absolute moves during a held button on X11.");
        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];
}
