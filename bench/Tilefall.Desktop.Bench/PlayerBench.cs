using System.Diagnostics;
using System.Globalization;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// The game as a player runs it, against windows built and shipped the same way: each figure from
/// a process of its own under the X screen this runs on, its frames counted by the preloaded
/// frame probe where the driver hands each picture to the X server. Rounds alternate their order
/// (the machine is shared, so a slow moment falls on one round of each window, not on all of one),
/// and the table gives medians.
/// </summary>
/// <remarks>
/// Arguments: player SCREEN ROUNDS PROBE YARDSTICK BUILD..., SCREEN as 1920x1080, PROBE the
/// probe's shared library, YARDSTICK the published reference windows' folder, and each BUILD
/// LABEL=GAME_FOLDER[,BENCH_FOLDER]: a published game and, for the aiming and flight rows, this
/// benchmark published from the same sources.
/// </remarks>
internal static class PlayerBench
{
    public const int Warmup = 120;
    public const int Measured = 600;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    private sealed record Build(string Label, string Game, string? Bench);

    public static int Run(string[] args)
    {
        if (args.Length < 6)
        {
            Console.Error.WriteLine("Usage: player SCREEN ROUNDS PROBE YARDSTICK LABEL=GAME_FOLDER[,BENCH_FOLDER]...");
            return 2;
        }

        var screen = args[1].Split('x').Select(v => int.Parse(v, C)).ToArray();
        var rounds = int.Parse(args[2], C);
        var probe = Path.GetFullPath(args[3]);
        var yardstick = Path.Combine(Path.GetFullPath(args[4]), "Tilefall.Desktop.Yardstick");
        var builds = args[5..].Select(ParseBuild).ToArray();
        var window = Hosting.Letterbox.InitialWindow(screen[0], screen[1]);
        var (w, h) = (window.X.ToString(C), window.Y.ToString(C));
        var scratch = Directory.CreateTempSubdirectory("tilefall-player-bench-").FullName;
        var runs = new Dictionary<string, List<Probe>>(StringComparer.Ordinal);

        // A player's usual start finds what the last start left in the data folder (its compiled-methods profile).
        foreach (var build in builds)
        {
            Measure(probe, Game(build), ["--data-dir", UsualData(build)], 30);
        }

        var steps = new List<(string Key, Func<Probe> Run)>
        {
            ("blank", () => Measure(probe, yardstick, ["blank", w, h])),
            ("sprite", () => Measure(probe, yardstick, ["sprite", w, h])),
            ("calls", () => Measure(probe, yardstick, ["calls", w, h])),
        };
        foreach (var build in builds)
        {
            var b = build;
            steps.Add(($"{b.Label} menu", () => Measure(probe, Game(b), ["--data-dir", UsualData(b)])));
            steps.Add(($"{b.Label} first", () => Measure(probe, Game(b), ["--data-dir", Fresh()], 30)));
            steps.Add(($"{b.Label} run", () => Measure(probe, Game(b), ["--data-dir", UsualData(b), "--scene", Flow.SceneNames.InGame])));
            steps.Add(($"{b.Label} counted", () => Measure(probe, Game(b), ["--data-dir", UsualData(b), "--frames", (Warmup + Measured + 60).ToString(C)])));
            if (b.Bench is { } bench)
            {
                steps.Add(($"{b.Label} aim", () => Measure(probe, Path.Combine(bench, "Tilefall.Desktop.Bench"), ["aim-held", w, h])));
                steps.Add(($"{b.Label} flight", () => Measure(probe, Path.Combine(bench, "Tilefall.Desktop.Bench"), ["flight-paced", w, h])));
            }
        }

        for (var round = 1; round <= rounds; round++)
        {
            Console.Error.WriteLine($"round {round} of {rounds}");
            var order = round % 2 == 1 ? steps : Enumerable.Reverse(steps).ToList();
            foreach (var (key, run) in order)
            {
                if (!runs.TryGetValue(key, out var list))
                {
                    runs[key] = list = [];
                }

                list.Add(run());
            }
        }

        Directory.Delete(scratch, recursive: true);
        Print(args[1], window, rounds, builds, runs);
        return 0;

        string UsualData(Build build) => Directory.CreateDirectory(Path.Combine(scratch, build.Label + "-usual")).FullName;

        string Fresh() => Directory.CreateDirectory(Path.Combine(scratch, "first-" + Guid.NewGuid().ToString("N"))).FullName;

        // The executable's name before the release named it.
        static string Game(Build build) => new[] { "Tilefall", "Tilefall.Desktop" }.Select(n => Path.Combine(build.Game, n)).FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"No game executable in {build.Game}.");
    }

    /// <summary>LABEL=GAME_FOLDER[,BENCH_FOLDER], as the command line gives it.</summary>
    private static Build ParseBuild(string argument)
    {
        var equals = argument.IndexOf('=', StringComparison.Ordinal);
        if (equals <= 0)
        {
            throw new ArgumentException($"'{argument}' is not LABEL=GAME_FOLDER[,BENCH_FOLDER].", nameof(argument));
        }

        var (label, folders) = (argument[..equals], argument[(equals + 1)..].Split(','));
        return new Build(label, Path.GetFullPath(folders[0]), folders.Length > 1 ? Path.GetFullPath(folders[1]) : null);
    }

    /// <summary>What the probe saw of one process: when its first whole frame reached the X server, and over the measured frames its processor time and memory.</summary>
    private sealed record Probe(double FirstFrameSeconds, double CpuSeconds, double MainThreadSeconds, double PeakMb, IReadOnlyDictionary<string, double> ResidentMb);

    // Starts the program with the probe preloaded and ends it once the probe has seen `frames` frames after the warm-up.
    private static Probe Measure(string probeLibrary, string program, string[] args, int frames = Measured)
    {
        var output = Path.GetTempFileName();
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["LD_PRELOAD"] = probeLibrary;
        info.Environment["TILEFALL_PROBE_OUT"] = output;
        info.Environment["TILEFALL_PROBE_FRAMES"] = string.Create(C, $"{Warmup},{frames}");
        info.Environment["ALSOFT_DRIVERS"] = "no-such-driver";
        var started = DateTime.UtcNow;
        using var process = Process.Start(info)!;
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        string[] lines = [];
        while (!lines.Any(l => l.StartsWith("done ", StringComparison.Ordinal)))
        {
            if (process.HasExited || watch.Elapsed > Limit)
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                }

                throw new InvalidOperationException($"'{program} {string.Join(' ', args)}' ended before its frames were counted (exit {(process.HasExited ? process.ExitCode : -1)}).");
            }

            Thread.Sleep(50);
            lines = File.ReadAllLines(output);
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        File.Delete(output);
        return Parse(lines, started);
    }

    // The first whole frame is the first put at the size the window keeps: the driver's first
    // picture may be of the window before it took its size.
    private static Probe Parse(string[] lines, DateTime started)
    {
        var puts = lines.Where(l => l.StartsWith("put ", StringComparison.Ordinal)).Select(l => l.Split(' ')).ToArray();
        var kept = puts[^1][2];
        var first = long.Parse(puts.First(p => p[2] == kept)[3], C);
        var startedNs = (started - DateTime.UnixEpoch).Ticks * 100;
        var done = lines.First(l => l.StartsWith("done ", StringComparison.Ordinal)).Split(' ');
        var resident = lines.Where(l => l.StartsWith("rss ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .ToDictionary(p => p[1], p => double.Parse(p[2], C) / 1024.0, StringComparer.Ordinal);
        return new Probe((first - startedNs) / 1e9, double.Parse(done[1], C), done.Length > 5 ? double.Parse(done[5], C) : double.NaN, double.Parse(done[4], C) / 1024.0, resident);
    }

    private static void Print(string screen, Microsoft.Xna.Framework.Point window, int rounds, Build[] builds, Dictionary<string, List<Probe>> runs)
    {
        double M(string key, Func<Probe, double> figure) => runs.TryGetValue(key, out var list) ? Measurement.Median(list.Select(figure)) : double.NaN;

        // Processor seconds of every thread over the measured frames.
        static double Cpu(Probe p) => p.CpuSeconds;
        var memoryGoal = window.Y >= 1600 ? 40 : 30;
        Console.WriteLine();
        Console.WriteLine(string.Create(C, $"Screen {screen}, the game's default window {window.X} × {window.Y}; medians of {rounds} alternating rounds; {Measured} frames measured after {Warmup}, paced at 60 a second."));
        Console.WriteLine();
        var labels = builds.Select(b => b.Label).ToArray();
        Console.WriteLine($"| figure | bare window | one sprite | same GL calls | {string.Join(" | ", labels)} | goal |");
        Console.WriteLine($"|---|---|---|---|{string.Concat(labels.Select(_ => "---|"))}---|");
        var sprite = M("sprite", p => p.FirstFrameSeconds);
        Row("usual start to first frame (s)", "blank", "sprite", "calls", " menu", p => p.FirstFrameSeconds, "F3", sprite, "≤ 1.3× one sprite");
        Row("very first start to first frame (s)", "", "", "", " first", p => p.FirstFrameSeconds, "F3", sprite, "≤ 1.6× one sprite");
        var spritePeak = M("sprite", p => p.PeakMb);
        RowPlus("peak memory, menu (MB)", " menu", p => p.PeakMb, spritePeak, $"≤ one sprite + {memoryGoal}");
        RowPlus("peak memory, a run (MB)", " run", p => p.PeakMb, spritePeak, $"≤ one sprite + {memoryGoal}");
        RowPlus("peak memory, counted menu run, --frames (MB)", " counted", p => p.PeakMb, spritePeak, "as the menu");
        RowPlus("fonts resident, counted menu run (MB)", " counted", p => p.ResidentMb.GetValueOrDefault("fonts"), double.NaN, "the faces shown");
        var spriteCpu = M("sprite", Cpu);
        Row($"processor, {Measured} frames of the menu (s)", "blank", "sprite", "calls", " menu", Cpu, "F2", spriteCpu, "≤ 2× one sprite");
        Row($"processor, {Measured} frames aiming (s)", "", "", "", " aim", Cpu, "F2", spriteCpu, "≤ 2× one sprite");
        Row($"processor, {Measured} frames, full board in flight (s)", "", "", "", " flight", Cpu, "F2", spriteCpu, "≤ 2× one sprite");
        var spriteMain = M("sprite", p => p.MainThreadSeconds);
        Row($"of which the main thread, menu (s)", "blank", "sprite", "calls", " menu", p => p.MainThreadSeconds, "F2", spriteMain, "");
        Row($"of which the main thread, aiming (s)", "", "", "", " aim", p => p.MainThreadSeconds, "F2", spriteMain, "");
        Row($"of which the main thread, in flight (s)", "", "", "", " flight", p => p.MainThreadSeconds, "F2", spriteMain, "");
        Console.WriteLine();
        Console.WriteLine("Resident memory at the end of the menu's measured frames, by kind of mapping (MB): the window making the game's GL calls, and each build less it.");
        Console.WriteLine();
        var kinds = new[] { "heap", "anon", "llvm", "fonts", "assemblies", "libraries", "files" };
        Console.WriteLine($"| mapping | bare window | one sprite | same GL calls | {string.Join(" | ", labels.Select(l => l + " − calls"))} |");
        Console.WriteLine($"|---|---|---|---|{string.Concat(labels.Select(_ => "---|"))}");
        foreach (var kind in kinds)
        {
            double R(string key) => M(key, p => p.ResidentMb.GetValueOrDefault(kind));
            var calls = R("calls");
            Console.WriteLine($"| {kind} | {F(R("blank"), "F1")} | {F(R("sprite"), "F1")} | {F(calls, "F1")} | {string.Join(" | ", labels.Select(l => Signed(R(l + " menu") - calls)))} |");
        }

        var total = (string key) => M(key, p => p.ResidentMb.Values.Sum());
        Console.WriteLine($"| all | {F(total("blank"), "F1")} | {F(total("sprite"), "F1")} | {F(total("calls"), "F1")} | {string.Join(" | ", labels.Select(l => Signed(total(l + " menu") - total("calls"))))} |");
        return;

        // A figure of each reference and each build, the builds as a ratio of `baseline`.
        void Row(string name, string blank, string spriteKey, string calls, string suffix, Func<Probe, double> figure, string format, double baseline, string goal)
        {
            string Ref(string key) => key.Length == 0 ? "" : F(M(key, figure), format);
            var cells = labels.Select(l => M(l + suffix, figure)).Select(v => double.IsNaN(v) ? "" : $"{F(v, format)} ({F(v / baseline, "F2")}×)");
            Console.WriteLine($"| {name} | {Ref(blank)} | {Ref(spriteKey)} | {Ref(calls)} | {string.Join(" | ", cells)} | {goal} |");
        }

        void RowPlus(string name, string suffix, Func<Probe, double> figure, double baseline, string goal)
        {
            var cells = labels.Select(l => M(l + suffix, figure)).Select(v => double.IsNaN(baseline) ? F(v, "F1") : $"{F(v, "F1")} ({Signed(v - baseline)})");
            var refs = double.IsNaN(baseline) ? " | | " : $"{F(M("blank", figure), "F1")} | {F(baseline, "F1")} | {F(M("calls", figure), "F1")}";
            Console.WriteLine($"| {name} | {refs} | {string.Join(" | ", cells)} | {goal} |");
        }

        static string Signed(double v) => (v >= 0 ? "+" : "−") + Math.Abs(v).ToString("F1", C);
    }

    private static string F(double value, string format) => double.IsNaN(value) ? "" : value.ToString(format, C);
}
