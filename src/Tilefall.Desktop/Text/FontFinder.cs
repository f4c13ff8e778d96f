using System.Globalization;
using SkiaSharp;
using Tilefall.Platform;

namespace Tilefall.Desktop.Text;

/// <summary>
/// Finds the face for each character, by character, weight and language: the faces the game
/// carries first, then the system's through Skia's font manager. It keeps what it found: the
/// manager's lookups are slow next to shaping. Faces are kept for the whole run (there are a
/// handful). A character no face draws is logged once per Unicode block and left to the base face.
/// </summary>
internal sealed class FontFinder(BundledFaces bundled) : IDisposable
{
    /// <summary>Sans families tried, in order, for Latin text; the first that is installed is the base face.</summary>
    public static readonly string[] UiFamilies = ["Noto Sans", "Segoe UI", "Helvetica Neue", "Arial", "DejaVu Sans"];

    private readonly Dictionary<(int Codepoint, bool Bold, string Language), SKTypeface?> _byCharacter = [];
    private readonly Dictionary<(string Family, int Weight, SKFontStyleSlant Slant), SKTypeface> _faces = [];
    private readonly Dictionary<SKTypeface, SKFont> _probes = new(ReferenceEqualityComparer.Instance);
    private SKTypeface? _regular;
    private SKTypeface? _bold;

    public FontFinder()
        : this(BundledFaces.BesideGame())
    {
    }

    // Asked only for what the carried faces lack: its first call reads the system's font configuration.
    private static SKFontManager SystemFonts => SKFontManager.Default;

    /// <summary>
    /// Whether some carried or installed face draws Latin text. Without one the font manager hands out an
    /// empty face that the shaper cannot read, so the game checks this before it starts.
    /// </summary>
    public static bool AnyFaceDrawsLatin()
    {
        using var fonts = new FontFinder();
        var face = fonts.Base(bold: false);
        using var data = face.OpenStream();
        return data is not null && fonts.Draws(face, 'A');
    }

    /// <summary>The face Latin text starts in.</summary>
    public SKTypeface Base(bool bold) => bold ? _bold ??= FindBase(bold: true) : _regular ??= FindBase(bold: false);

    /// <summary>A face that draws <paramref name="codepoint"/>, preferring the one for <paramref name="language"/>; null when none is installed.</summary>
    public SKTypeface? ForCharacter(int codepoint, bool bold, string? language)
    {
        var key = (codepoint, bold, language ?? "");
        if (_byCharacter.TryGetValue(key, out var face))
        {
            return face;
        }

        face = bundled.ForCharacter(codepoint, bold, language, Draws) ?? FromSystem(codepoint, bold, language);
        if (face is not null && !Draws(face, codepoint))
        {
            face = null;
        }

        if (face is null)
        {
            var block = codepoint >> 7 << 7;
            DevLog.WriteOnce(
                "text.font.missing." + block.ToString("X4", CultureInfo.InvariantCulture),
                $"No carried or installed font draws U+{codepoint:X4} (block U+{block:X4}); such text is drawn with the base face.");
        }

        _byCharacter[key] = face;
        return face;
    }

    /// <summary>Whether <paramref name="face"/> has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Draws(SKTypeface face, int codepoint)
    {
        if (!_probes.TryGetValue(face, out var probe))
        {
            probe = new SKFont(face);
            _probes[face] = probe;
        }

        return probe.ContainsGlyph(codepoint);
    }

    public void Dispose()
    {
        foreach (var probe in _probes.Values)
        {
            probe.Dispose();
        }

        _probes.Clear();
        foreach (var face in _faces.Values)
        {
            face.Dispose();
        }

        _faces.Clear();
        _byCharacter.Clear();
        bundled.Dispose();
    }

    private SKTypeface? FromSystem(int codepoint, bool bold, string? language)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        string[]? tags = string.IsNullOrEmpty(language) ? null : [language];
        return Canonical(SystemFonts.MatchCharacter(null, style, tags, codepoint));
    }

    private SKTypeface FindBase(bool bold)
    {
        if (bundled.Latin(bold) is { } carried)
        {
            return carried;
        }

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        if (InstalledUiFace(style) is { } installed)
        {
            return Canonical(installed)!;
        }

        return Canonical(SystemFonts.MatchCharacter(null, style, null, 'A')) ?? SKTypeface.Default;
    }

    /// <summary>The first of <see cref="UiFamilies"/> installed in <paramref name="style"/>, or null.</summary>
    internal static SKTypeface? InstalledUiFace(SKFontStyle style)
    {
        foreach (var family in UiFamilies)
        {
            var face = SystemFonts.MatchFamily(family, style);
            if (face is not null && string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase))
            {
                return face;
            }

            face?.Dispose();
        }

        return null;
    }

    /// <summary>One instance per face, so runs can be split by reference and nothing leaks per lookup.</summary>
    private SKTypeface? Canonical(SKTypeface? face)
    {
        if (face is null)
        {
            return null;
        }

        var key = (face.FamilyName, face.FontWeight, face.FontSlant);
        if (_faces.TryGetValue(key, out var known))
        {
            if (!ReferenceEquals(known, face))
            {
                face.Dispose();
            }

            return known;
        }

        _faces[key] = face;
        return face;
    }
}
