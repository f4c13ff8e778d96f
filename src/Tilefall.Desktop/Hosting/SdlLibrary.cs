using System.Runtime.InteropServices;

namespace Tilefall.Desktop.Hosting;

/// <summary>
/// The SDL library MonoGame loaded, for the few calls MonoGame does not make: the same file, so
/// the same SDL state (a second, idle copy would report nothing).
/// </summary>
internal static class SdlLibrary
{
    /// <summary>Its file names on this system.</summary>
    private static readonly string[] Names =
        OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    /// <summary>SDL's function <paramref name="export"/> as <typeparamref name="T"/>; null when SDL or the function is out of reach.</summary>
    public static T? Function<T>(string export)
        where T : Delegate
    {
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, export, out var function))
            {
                return Marshal.GetDelegateForFunctionPointer<T>(function);
            }
        }

        return null;
    }
}
