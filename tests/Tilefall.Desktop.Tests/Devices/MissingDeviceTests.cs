using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Devices;

/// <summary>
/// A machine without sound, gamepad or CJK fonts still runs the game, and says what is missing
/// once (a build whose own faces are gone, so the system's alone draw).
/// </summary>
public sealed class MissingDeviceTests : IDisposable
{
    private readonly GameRun _run = new() { Binary = XvfbProcess.GameBinaryWithoutCarriedFaces };

    private const string NoCjkFonts = """
        <?xml version="1.0"?>
        <!DOCTYPE fontconfig SYSTEM "fonts.dtd">
        <fontconfig>
          <include ignore_missing="yes">/etc/fonts/fonts.conf</include>
          <selectfont><rejectfont><glob>*CJK*</glob></rejectfont></selectfont>
        </fontconfig>
        """;

    [Fact]
    public void The_game_plays_without_audio_device_gamepad_or_cjk_font_and_logs_each_once()
    {
        var fonts = Path.Combine(_run.Folder, "fonts.conf");
        File.WriteAllText(fonts, NoCjkFonts);
        _run.Environment["FONTCONFIG_FILE"] = fonts;
        var result = _run.Run(540, 960, "--scene", Diagnostics.CheckScenes.Host, "--windowed", "--frames", "20");
        Assert.True(result.ExitCode == 0, result.StandardError);

        Assert.Single(result.LogLines, l => l.StartsWith("No audio device", StringComparison.Ordinal));
        Assert.Single(result.LogLines, l => l.StartsWith("No gamepad", StringComparison.Ordinal));
        Assert.Single(result.LogLines, l => l.StartsWith("No carried or installed font draws U+30", StringComparison.Ordinal));
        using var shot = new Support.Picture(result.Screenshot);
        Assert.True(shot.DistinctColours() > 16, "The game drew nothing.");
    }

    public void Dispose() => _run.Dispose();
}
