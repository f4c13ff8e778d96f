using System.Runtime.InteropServices;
using Tilefall.Desktop.Art;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// Gives the window the game's icon, drawn from its own art, through SDL: the title bar, the
/// task switcher and the X11 _NET_WM_ICON show it. (A macOS app's Dock icon is its bundle's.)
/// </summary>
internal static class WindowIcon
{
    private const int Side = 64;

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint Rgba32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>Sets the icon on the SDL window <paramref name="window"/>; a missing SDL function leaves the system's default.</summary>
    public static void Apply(IntPtr window)
    {
        var create = SdlLibrary.Function<CreateSurfaceFrom>("SDL_CreateRGBSurfaceWithFormatFrom");
        var set = SdlLibrary.Function<SetWindowIcon>("SDL_SetWindowIcon");
        var free = SdlLibrary.Function<FreeSurface>("SDL_FreeSurface");
        if (window == IntPtr.Zero || create is null || set is null || free is null)
        {
            return;
        }

        var pixels = Unpremultiplied(AppIcon.Render(Side).Pixels);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // SDL copies the pixels into the window's icon, so the surface only borrows them.
            var surface = create(handle.AddrOfPinnedObject(), Side, Side, 32, Side * 4, Rgba32);
            if (surface != IntPtr.Zero)
            {
                set(window, surface);
                free(surface);
            }
        }
        finally
        {
            handle.Free();
        }
    }

    // The art is drawn premultiplied; window icons are straight alpha.
    private static byte[] Unpremultiplied(byte[] pixels)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            if (alpha is > 0 and < 255)
            {
                for (var c = 0; c < 3; c++)
                {
                    pixels[i + c] = (byte)Math.Min(255, pixels[i + c] * 255 / alpha);
                }
            }
        }

        return pixels;
    }
}
