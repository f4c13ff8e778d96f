using Tilefall.Board;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// The day's board and a typed board code in the real window, with the pointer and the keyboard:
/// the daily button, Retry on the day's board, the code read off the end panel and typed into the
/// settings after a wrong one was refused.
/// </summary>
[Support.InChildProcesses]
public sealed class BoardCodeDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-board-code-").FullName;

    [Fact]
    public void The_daily_board_replays_on_Retry_and_its_code_typed_in_the_settings_plays_it_again()
    {
        var today = DailyBoard.For(DailyBoard.Today);
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "game.log");
        var shots = Path.Combine(_folder, "shots");
        var (exitCode, output) = WindowDrive.Run("board-code-drive.sh", data, log, shots);
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        // The day's board, the same again on Retry, then the typed code: three runs on one board.
        var boards = lines.Where(l => l.StartsWith("Board:", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Board:" + today.Code, "Board:" + today.Code, "Board:" + today.Code], boards);
        Assert.Equal(2, lines.Count(l => l == "Changing Scene"));

        // The end panel shows a line of text where the code stands, under the best line.
        using (var panel = new Support.Picture(Path.Combine(shots, "panel.png")))
        {
            var (x0, y0, x1, y1) = Band(panel, 12f, 250f, 12f);
            Assert.True(panel.BrightPixels(x0, y0, x1, y1, 120) > 40, "No board code under the best line.");
        }

        // A refused code turns the line under the field warm; typing again puts the quiet hint back.
        using var refused = new Support.Picture(Path.Combine(shots, "refused.png"));
        using var typed = new Support.Picture(Path.Combine(shots, "typed.png"));
        var refusedWarmth = Warmth(refused);
        var hintWarmth = Warmth(typed);
        Assert.True(refusedWarmth > 50 && hintWarmth < 40, $"The refusal reads {refusedWarmth:F0}, the hint {hintWarmth:F0}.");
    }

    /// <summary>Pixel box of a canvas band centred at <paramref name="y"/>.</summary>
    private static (int X0, int Y0, int X1, int Y1) Band(Support.Picture shot, float y, float halfWidth, float halfHeight) =>
        ((int)((shot.Width / 2f) - (halfWidth * shot.Width / 1080f)),
         (int)((shot.Height / 2f) - ((y + halfHeight) * shot.Height / 1920f)),
         (int)((shot.Width / 2f) + (halfWidth * shot.Width / 1080f)),
         (int)((shot.Height / 2f) - ((y - halfHeight) * shot.Height / 1920f)));

    /// <summary>
    /// How far the letters of the line under the field are from grey: the hint's grey letters have
    /// their channels about equal, the refusal's warm ones do not (whichever way the picture's red
    /// and blue came back from the X server).
    /// </summary>
    private static double Warmth(Support.Picture shot)
    {
        var (x0, y0, x1, y1) = Band(shot, -625f, 400f, 16f);
        double sum = 0;
        var count = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var c = shot[x, y];
                if (c.Green > 115)
                {
                    sum += Math.Abs(c.Green - c.Red);
                    count++;
                }
            }
        }

        return count == 0 ? 0 : sum / count;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; nothing depends on it.
        }
    }
}
