using Tilefall.Board;

namespace Tilefall.Desktop.Tests.Play;

/// <summary>
/// Keys and clicks faster than a frame in the real window: a board code typed at 40 ms a key
/// with a letter twice in a row and an M in it, a right click shorter than a frame during an
/// aim, and a left release rolled straight into a right press.
/// </summary>
[Support.InChildProcesses]
public sealed class TypingAndClicksDriveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tilefall-typing-").FullName;

    [Fact]
    public void Fast_typing_keeps_every_letter_and_mutes_nothing_and_button_changes_count_in_the_order_they_came()
    {
        var code = CodeWithMAndARepeat();
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(_folder, "game.log");
        var (exitCode, output) = WindowDrive.Run("typing-and-clicks-drive.sh", data, log, code.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant());
        var lines = File.ReadAllLines(log).Select(l => l.Trim()).ToList();
        Assert.True(exitCode == 0, $"{output}\n{string.Join('\n', lines)}");

        // The code as typed, every letter kept; its M was a letter, not the mute key.
        Assert.Equal("Board:" + code, lines.First(l => l.StartsWith("Board:", StringComparison.Ordinal)));
        Assert.DoesNotContain("Sound muted.", lines);

        // The right click cancelled the first aim; the roll launched the second.
        Assert.Contains("launches after aim 1: 0", output, StringComparison.Ordinal);
        Assert.Contains("launches after aim 2: 1", output, StringComparison.Ordinal);
    }

    /// <summary>A real board code with an M and a letter twice in a row (00J6-HHCM).</summary>
    private static string CodeWithMAndARepeat()
    {
        for (var seed = 0x1234567L; ; seed++)
        {
            var code = SeedCode.Format(seed).Replace("-", "", StringComparison.Ordinal);
            if (code.Contains('M', StringComparison.Ordinal) && Enumerable.Range(1, code.Length - 1).Any(i => char.IsAsciiLetter(code[i]) && code[i] == code[i - 1]))
            {
                return SeedCode.Format(seed);
            }
        }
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
