/*
 * Reads the back buffer into memory, makes it opaque and writes it out through a temporary
 * texture, while FramePath names the numbered picture of a single frame.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tilefall.Desktop.Hosting;

/// <summary>Saves the back buffer as a PNG file (screenshot runs and their checks).</summary>
internal sealed class FrameCapture(GraphicsDevice device)
{
    private Color[] _pixels = [];

    public void Save(string path)
    {
        var pp = device.PresentationParameters;
        var (w, h) = (pp.BackBufferWidth, pp.BackBufferHeight);
        // Only the pixel count matters: 90x160 and 160x90 both need 14400 entries and share the
        // array.
        if (_pixels.Length != w * h)
        {
            _pixels = new Color[w * h];
        }

        device.GetBackBufferData(_pixels);
        for (var i = 0; i < _pixels.Length; i++)
        {
            // Alpha left over from blending would make parts of the PNG see-through.
            _pixels[i].A = 255;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(_pixels);
        // Overwrites an existing picture; TilefallGame turns an IOException or
        // UnauthorizedAccessException from here into ExitCodes.Failure.
        using var file = File.Create(path);
        texture.SaveAsPng(file, w, h);
    }

    /// <summary>"shot.png" → "shot.frame007.png".</summary>
    public static string FramePath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.frame{frame:D3}{Path.GetExtension(path)}");
}
