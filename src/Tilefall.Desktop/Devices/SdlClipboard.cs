/*
 * Copies text to the clipboard through a native SDL function looked up once, when the type
 * initialises; if that lookup finds nothing, each later copy of non-null text returns false.
 */
using System.Runtime.InteropServices;
using Tilefall.Platform;

namespace Tilefall.Desktop.Devices;

/// <summary>The system clipboard through the SDL that MonoGame loaded, which owns the window.</summary>
internal sealed class SdlClipboard : IClipboard
{
    private static readonly SetClipboardText? Set = Load();

    /// <summary>
    /// Must match SDL's C calling convention, or 32-bit x86 calls would unbalance the stack.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardText(IntPtr utf8);

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Set is null)
        {
            return false;
        }

        // Unmanaged, null-terminated copy that this method owns, so the finally block frees it
        // even if the call throws.
        var utf8 = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            // SDL returns 0 on success and a negative number on failure.
            return Set(utf8) == 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }

    private static SetClipboardText? Load()
    {
        if (Hosting.SdlLibrary.Function<SetClipboardText>("SDL_SetClipboardText") is { } set)
        {
            return set;
        }

        DevLog.Write("SDL's clipboard is out of reach: a board code cannot be copied.");
        return null;
    }
}
