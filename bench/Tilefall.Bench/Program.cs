using BenchmarkDotNet.Running;
using Tilefall.Bench;

// "frames" runs the headless frame benchmark, "alloc" the allocation probe, "stages" the stage solver's
// report, "ffwd" the fast-forward figures, "verify" what verifying a replay costs; anything else goes
// to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
{
    return FrameBenchmark.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "stages")
{
    return StageReportRun.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "alloc")
{
    return AllocationProbe.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "verify")
{
    return VerifyBenchmark.Run(args[1..]);
}

if (args.Length > 0 && args[0] == "ffwd")
{
    return FastForwardBenchmark.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
