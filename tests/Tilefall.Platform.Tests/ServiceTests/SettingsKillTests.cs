/*
 * Checks that a settings folder stays readable when the process writing it dies in the middle of
 * its work. Each round starts SettingsSaver as a child process on one shared folder, waits for its
 * first reported save, kills it after a further delay and reads the folder back in this process.
 * The counter found then becomes what the next child must report on opening, so the rounds depend
 * on each other and must keep using the same folder.
 */
using System.Diagnostics;
using System.Globalization;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.ServiceTests;

public sealed class SettingsKillTests : IDisposable
{
    private const int Rounds = 15;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_saver_killed_at_random_moments_always_leaves_the_old_or_the_new_state()
    {
        using var log = new CapturedLog();
        // The fixed seed repeats the same delays of 0 to 119 ms, though where a kill lands within
        // a save still varies.
        var random = new Random(2026);
        var expected = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var (opened, lastSaved) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 120)));

            // What the child found on opening is exactly what the last round left.
            Assert.Equal(expected, opened);
            var found = SettingsSaver.ReadState(new FileSettingsStore(_folder.Path));
            Assert.NotNull(found);
            // The child reports a save after it returns, so the kill can fall between the two. If
            // "saved 7" was the last line, the folder may hold 7 or 8, but not 6.
            var acknowledged = lastSaved ?? opened;
            Assert.InRange(found.Value, acknowledged, acknowledged + 1);
            Assert.Empty(log.Lines);
            Assert.DoesNotContain(_folder.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));

            expected = found.Value;
        }
    }

    /// <returns>The counter the child found on opening, and the last save it reported done.</returns>
    private (int Opened, int? LastSaved) RunAndKill(TimeSpan after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SettingsSaver).Assembly.Location);
        start.ArgumentList.Add(SettingsSaver.Command);
        start.ArgumentList.Add(_folder.Path);

        var opened = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstSave = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var saves = new List<int>();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the child's output.
            if (e.Data is not { } line)
            {
                return;
            }

            var parts = line.Split(' ');
            var n = int.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == "opened")
            {
                opened.TrySetResult(n);
            }
            else
            {
                lock (saves)
                {
                    saves.Add(n);
                }

                firstSave.TrySetResult();
            }
        };

        child.Start();
        try
        {
            child.BeginOutputReadLine();
            // Killing only once a save has gone through makes every round land among saves, not in start-up.
            Assert.True(firstSave.Task.Wait(TimeSpan.FromSeconds(60)), "the saver did not save");
            Thread.Sleep(after);
        }
        finally
        {
            // The child loops for ever, so it must be killed even when the wait above fails.
            // WaitForExit without a timeout also waits for the redirected output to end, so the
            // list is complete when it is read below.
            child.Kill();
            child.WaitForExit();
        }

        lock (saves)
        {
            // This does not block, because the child writes its "opened" line before its first
            // "saved" line.
            return (opened.Task.Result, saves.Count > 0 ? saves[^1] : null);
        }
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
