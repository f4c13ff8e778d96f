using System.Diagnostics;
using System.Globalization;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// Runs the blank window, the game and a bare sprite window drawing as many quads as the game
/// did, each in a fresh process at 540 × 960, and prints their figures side by side with ratios.
/// </summary>
internal static class SideBySide
{
    public static int Run()
    {
        var blank = Measure("blank");
        var game = Measure("game");
        var sprites = Measure("sprites", ((int)Math.Round(game.DrawsPerFrame)).ToString(CultureInfo.InvariantCulture));

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine($"{"",-34}{"blank",12}{"sprites",12}{"game",12}");
        Row("Update+Draw p50, submit (ms)", blank.SubmitP50Ms, sprites.SubmitP50Ms, game.SubmitP50Ms, "F3");
        Row("Update+Draw p99, submit (ms)", blank.SubmitP99Ms, sprites.SubmitP99Ms, game.SubmitP99Ms, "F3");
        Row("Update+Draw p50, drawn (ms)", blank.P50Ms, sprites.P50Ms, game.P50Ms, "F3");
        Row("Update+Draw p99, drawn (ms)", blank.P99Ms, sprites.P99Ms, game.P99Ms, "F3");
        Row("Update+Draw max, drawn (ms)", blank.MaxMs, sprites.MaxMs, game.MaxMs, "F3");
        Row("first frame (s)", blank.FirstFrameSeconds, sprites.FirstFrameSeconds, game.FirstFrameSeconds, "F3");
        Row("peak memory (MB)", blank.PeakMemoryMb, sprites.PeakMemoryMb, game.PeakMemoryMb, "F1");
        Row("allocated per frame (B)", blank.AllocatedBytesPerFrame, sprites.AllocatedBytesPerFrame, game.AllocatedBytesPerFrame, "F1");
        Row("gen-2 collections (measured)", blank.Gen2Collections, sprites.Gen2Collections, game.Gen2Collections, "F0");
        Row("quads per frame", 0, sprites.DrawsPerFrame, game.DrawsPerFrame, "F1");
        Console.WriteLine();
        Console.WriteLine("submit: the main thread's update and draw; drawn: until the software driver has rasterised the frame.");
        Console.WriteLine(string.Create(c, $"game engine frame (rules, physics, routines) p99: {game.EngineP99Ms:F3} ms; allocated by it {game.EngineBytesPerFrame:F1} B a frame, by the host {game.AllocatedBytesPerFrame - game.EngineBytesPerFrame:F1} B"));
        Console.WriteLine(string.Create(c, $"timed game frames: {game.Frames} with {game.TilesPerFrame:F1} tiles on average (at least {GameBench.NearlyFull}), over {game.Fills} fills to {GameBench.FullBoardCells}; bot shots: {game.Shots}"));
        Console.WriteLine(string.Create(c, $"game p99 / sprite frame p99:    submit {game.SubmitP99Ms / sprites.SubmitP99Ms:F2}x, drawn {game.P99Ms / sprites.P99Ms:F2}x"));
        Console.WriteLine(string.Create(c, $"game first frame / blank's:     {game.FirstFrameSeconds / blank.FirstFrameSeconds:F2}x"));
        Console.WriteLine(string.Create(c, $"game peak memory - blank's:     {game.PeakMemoryMb - blank.PeakMemoryMb:F1} MB"));
        Console.WriteLine(string.Create(c, $"bot session: {game.SessionGameSeconds:F0} s of game time, {game.SessionGen2Collections} gen-2 collections, {game.SessionAllocatedBytesPerFrame:F1} B allocated per frame"));
        return 0;

        void Row(string name, double a, double b, double g, string format) =>
            Console.WriteLine($"{name,-34}{a.ToString(format, c),12}{b.ToString(format, c),12}{g.ToString(format, c),12}");
    }

    private static Measurement Measure(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(SideBySide).Assembly.Location);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        Measurement? result = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            result ??= Measurement.Parse(line);
        }

        process.WaitForExit();
        return result ?? throw new InvalidOperationException($"The '{args[0]}' run gave no figures (exit code {process.ExitCode}).");
    }
}
