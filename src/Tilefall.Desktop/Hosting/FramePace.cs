using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// Caps the frame loop at the display's refresh rate (60 when it cannot be read): MonoGame's fixed
/// step sleeps until a frame is due and gives every update the same frame time, so without
/// vertical sync the game does not spin a core drawing frames nobody sees.
/// </summary>
internal static class FramePace
{
    public const int DefaultRate = 60;

    /// <summary>Rates outside this range are a driver's guess, not a display's.</summary>
    private const int MinRate = 30;
    private const int MaxRate = 360;

    public static void Apply(Game game)
    {
        game.IsFixedTimeStep = true;
        game.TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / RefreshRate(game.Window));
    }

    /// <summary>The refresh rate of the display the window is on, from SDL (which MonoGame's desktop window runs on).</summary>
    public static int RefreshRate(GameWindow window)
    {
        try
        {
            if (Sdl.Load() is not { } sdl)
            {
                return DefaultRate;
            }

            var display = sdl.DisplayIndex(window.Handle);
            if (display < 0 || sdl.CurrentMode(display, out var mode) != 0)
            {
                return DefaultRate;
            }

            return mode.RefreshRate is >= MinRate and <= MaxRate ? mode.RefreshRate : DefaultRate;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return DefaultRate;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    private sealed class Sdl
    {
        private Sdl(GetWindowDisplayIndex displayIndex, GetCurrentDisplayMode currentMode)
        {
            DisplayIndex = displayIndex;
            CurrentMode = currentMode;
        }

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        public delegate int GetWindowDisplayIndex(IntPtr window);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        public delegate int GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

        public GetWindowDisplayIndex DisplayIndex { get; }

        public GetCurrentDisplayMode CurrentMode { get; }

        public static Sdl? Load() =>
            SdlLibrary.Function<GetWindowDisplayIndex>("SDL_GetWindowDisplayIndex") is { } displayIndex
            && SdlLibrary.Function<GetCurrentDisplayMode>("SDL_GetCurrentDisplayMode") is { } currentMode
                ? new Sdl(displayIndex, currentMode)
                : null;
    }
}
