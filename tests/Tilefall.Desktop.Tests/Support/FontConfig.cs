namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// A fontconfig file of a test's own, whose one font folder holds only the faces it names: a
/// machine without some script, whatever the test machine has installed (a fallback face that
/// draws kana included).
/// </summary>
public static class FontConfig
{
    /// <summary>The Latin face test.sh installs (fonts-noto-core).</summary>
    public const string LatinFace = "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";

    /// <summary>Writes the file under <paramref name="folder"/>; no faces gives a machine without any font.</summary>
    public static string Write(string folder, params string[] faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        var name = $"fonts{faces.Length}";
        var fonts = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        foreach (var face in faces)
        {
            Assert.True(File.Exists(face), $"{face} is missing: test.sh installs it.");
            File.CreateSymbolicLink(Path.Combine(fonts, Path.GetFileName(face)), face);
        }

        var config = Path.Combine(folder, name + ".conf");
        File.WriteAllText(config, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
            <fontconfig><dir>{fonts}</dir><cachedir>{Path.Combine(folder, "fc-cache")}</cachedir></fontconfig>
            """);
        return config;
    }

    /// <summary>Only the Latin face.</summary>
    public static string LatinOnly(string folder) => Write(folder, LatinFace);
}
