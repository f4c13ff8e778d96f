using System.Runtime.InteropServices;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// Notices the X window being destroyed under the game (a window manager's or xdotool's destroy
/// rather than a polite close). Xlib's own handler ends the process at the first error about the
/// vanished window, losing the settings and the window's size; this one records the loss so the
/// game closes as it does for a close, and passes every other error on to the handler before it.
/// </summary>
internal static class X11WindowLoss
{
    private const string Library = "libX11.so.6";

    // XErrorEvent on a 64-bit system: type, the display, the resource, the serial, then the error code.
    private const int ErrorCodeOffset = 32;
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    // Kept for the life of the process: Xlib calls it from native code at any later error.
    private static readonly ErrorHandler Handler = OnError;
    private static IntPtr _previous;
    private static volatile bool _happened;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    /// <summary>True once an error said the game's window or its drawable is gone.</summary>
    public static bool Happened => _happened;

    /// <summary>
    /// Installs the handler; called before the window system starts, which then keeps it as the
    /// handler it passes errors to and puts it back when it shuts down.
    /// </summary>
    public static void Watch()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } || !Environment.Is64BitProcess)
        {
            return;
        }

        try
        {
            var previous = SetErrorHandler(Marshal.GetFunctionPointerForDelegate(Handler));
            if (previous != Marshal.GetFunctionPointerForDelegate(Handler))
            {
                _previous = previous;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not on X (Wayland without Xwayland): there is no X window to lose.
        }
    }

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        var code = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        if (code is BadWindow or BadDrawable)
        {
            _happened = true;
            return 0;
        }

        return _previous == IntPtr.Zero ? 0 : Marshal.GetDelegateForFunctionPointer<ErrorHandler>(_previous)(display, errorEvent);
    }

    [DllImport(Library, EntryPoint = "XSetErrorHandler")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr SetErrorHandler(IntPtr handler);
}
