using BenchmarkDotNet.Running;
using Tilefall.Bench;

// "frames" runs the headless frame benchmark; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frames")
{
    return FrameBenchmark.Run(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
return 0;
