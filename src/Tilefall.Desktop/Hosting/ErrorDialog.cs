using System.Runtime.InteropServices;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// A message a player started from an icon must see: SDL's message box, which needs no window
/// and no initialised SDL. Where SDL or a display is out of reach the caller's line on standard
/// error is all there is.
/// </summary>
internal static class ErrorDialog
{
    private const uint Error = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(
        uint flags,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message,
        IntPtr window);

    /// <summary>Shows <paramref name="message"/> and waits for the player to close it; false when no box could be shown.</summary>
    public static bool Show(string title, string message)
    {
        var show = SdlLibrary.Function<ShowSimpleMessageBox>("SDL_ShowSimpleMessageBox");
        return show is not null && show(Error, title, message, IntPtr.Zero) == 0;
    }
}
