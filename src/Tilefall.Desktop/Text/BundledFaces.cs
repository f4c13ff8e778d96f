using SkiaSharp;

namespace Tilefall.Desktop.Text;

/// <summary>
/// The faces the game carries in its <c>fonts</c> folder, cut down at release to the characters
/// it shows. They come before the system's, so every machine draws the same glyphs whatever its
/// region installed. A face is opened the first time a lookup reaches it.
/// </summary>
internal sealed class BundledFaces : IDisposable
{
    /// <summary>The folder beside the binary that holds the carried faces.</summary>
    public const string FolderName = "fonts";

    private readonly List<Entry> _entries;

    public BundledFaces(string folder) => _entries = List(folder);

    /// <summary>The faces beside the running game.</summary>
    public static BundledFaces BesideGame() => new(Path.Combine(AppContext.BaseDirectory, FolderName));

    /// <summary>Whether the folder held any face at all.</summary>
    public bool Any => _entries.Count > 0;

    /// <summary>The carried Latin face of that weight, or null.</summary>
    public SKTypeface? Latin(bool bold)
    {
        foreach (var entry in _entries)
        {
            if (entry.Bold == bold && entry.Script == Script.Latin && entry.Open() is { } face)
            {
                return face;
            }
        }

        return null;
    }

    /// <summary>
    /// A carried face of that weight that draws <paramref name="codepoint"/>: first one made for
    /// <paramref name="language"/> (Japanese and the two Chinese scripts share code points, not
    /// glyph forms), then any, in the folder's order.
    /// </summary>
    public SKTypeface? ForCharacter(int codepoint, bool bold, string? language, Func<SKTypeface, int, bool> draws)
    {
        var region = RegionOf(language);
        if (region != Script.Latin)
        {
            foreach (var entry in _entries)
            {
                if (entry.Bold == bold && entry.Script == region && entry.Open() is { } face && draws(face, codepoint))
                {
                    return face;
                }
            }
        }

        foreach (var entry in _entries)
        {
            if (entry.Bold == bold && entry.Open() is { } face && draws(face, codepoint))
            {
                return face;
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
        {
            entry.Dispose();
        }
    }

    // File names follow Noto's: NotoSans-Bold.ttf, NotoSansDevanagari-Regular.ttf, NotoSansCJKjp-Regular.otf.
    private static List<Entry> List(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var entries = new List<Entry>();
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var extension = Path.GetExtension(path);
            if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var dash = name.LastIndexOf('-');
            var family = dash < 0 ? name : name[..dash];
            var bold = dash >= 0 && name[(dash + 1)..].Equals("Bold", StringComparison.OrdinalIgnoreCase);
            entries.Add(new Entry(path, ScriptOf(family), bold));
        }

        // Latin first, then the other scripts, then the CJK regions: a character every face has
        // (a digit, a space) falls to the Latin face.
        entries.Sort((a, b) => a.Script.CompareTo(b.Script));
        return entries;
    }

    private static Script ScriptOf(string family) => family switch
    {
        _ when family.EndsWith("CJKjp", StringComparison.OrdinalIgnoreCase) => Script.Japanese,
        _ when family.EndsWith("CJKsc", StringComparison.OrdinalIgnoreCase) => Script.SimplifiedChinese,
        _ when family.EndsWith("CJKtc", StringComparison.OrdinalIgnoreCase) => Script.TraditionalChinese,
        "NotoSans" => Script.Latin,
        _ => Script.Other,
    };

    // The CJK face a text's language asks for, as the text path reads the tag.
    private static Script RegionOf(string? language) => TextRasteriser.CjkTag(language) switch
    {
        "ja-JP" => Script.Japanese,
        "zh-TW" => Script.TraditionalChinese,
        "zh-CN" => Script.SimplifiedChinese,
        _ => Script.Latin,
    };

    private enum Script
    {
        Latin,
        Other,
        Japanese,
        SimplifiedChinese,
        TraditionalChinese,
    }

    private sealed class Entry(string path, Script script, bool bold) : IDisposable
    {
        private SKTypeface? _face;
        private bool _tried;

        public Script Script { get; } = script;

        public bool Bold { get; } = bold;

        public SKTypeface? Open()
        {
            if (!_tried)
            {
                _tried = true;
                _face = SKTypeface.FromFile(path);
                if (_face is null)
                {
                    Platform.DevLog.Write($"The carried face {Path.GetFileName(path)} cannot be read; the system's faces stand in for it.");
                }
            }

            return _face;
        }

        public void Dispose() => _face?.Dispose();
    }
}
