using Tilefall.Desktop.Tests.Support;

namespace Tilefall.Desktop.Tests.Devices;

/// <summary>
/// A machine without sound, gamepad or CJK fonts still runs the game, and says what is missing
/// once (a build whose own faces are gone, so the system's alone draw).
/// </summary>
[Support.InChildProcesses]
public sealed class MissingDeviceTests : IDisposable
{
    private readonly GameRun _run = new() { Binary = XvfbProcess.GameBinaryWithoutCarriedFaces };

    [Fact]
    public void The_game_plays_without_audio_device_gamepad_or_cjk_font_and_logs_each_once()
    {
        // Only a Latin face installed: a machine with any CJK-capable face (a fallback one too) draws kana.
        _run.Environment["FONTCONFIG_FILE"] = FontConfig.LatinOnly(_run.Folder);

        // The check scene shows a line of kana; the line about its face comes when that text is first drawn.
        const string noKana = "No carried or installed font draws U+30";
        var result = _run.RunUntilSaid(["No audio device", "No gamepad", noKana], "--scene", Diagnostics.CheckScenes.Host);
        Assert.True(result.ExitCode == 0, result.StandardError);

        Assert.Single(result.LogLines, l => l.StartsWith("No audio device", StringComparison.Ordinal));
        Assert.Single(result.LogLines, l => l.StartsWith("No gamepad", StringComparison.Ordinal));
        Assert.Single(result.LogLines, l => l.StartsWith(noKana, StringComparison.Ordinal));
        using var shot = new Support.Picture(result.Screenshot);
        Assert.True(shot.DistinctColours() > 16, "The game drew nothing.");
    }

    public void Dispose() => _run.Dispose();
}
