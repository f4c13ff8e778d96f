using System.Runtime.InteropServices;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// Caps the C allocator's arenas. glibc gives each thread that allocates while another holds the
/// heap an arena of its own, up to eight per core, and keeps their pages: the start's pictures,
/// rasterised on every core at once, and the software driver's threads leave a dozen arenas behind
/// for allocations that are over in a moment. Two arenas serve them as well. Elsewhere (another C
/// library, another system) this does nothing.
/// </summary>
internal static class NativeHeap
{
    private const int ArenaMaxOption = -8;
    private const int Arenas = 2;
    private static bool _limited;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MallOpt(int option, int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MallocTrim(nuint pad);

    private static MallocTrim? _trim;

    /// <summary>
    /// Applies the cap. glibc settles its limit when its ninth arena is made, and every thread
    /// that allocates before then gets an arena of its own, so this runs as the assembly loads,
    /// before the game's first thread.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void LimitArenas()
    {
        if (_limited || !OperatingSystem.IsLinux())
        {
            return;
        }

        _limited = true;
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "mallopt", out var address))
        {
            Marshal.GetDelegateForFunctionPointer<MallOpt>(address)(ArenaMaxOption, Arenas);
            if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
            {
                _trim = Marshal.GetDelegateForFunctionPointer<MallocTrim>(trim);
            }
        }
    }

    /// <summary>Gives the system back the free pages of every arena.</summary>
    public static void Trim() => _trim?.Invoke(0);
}
