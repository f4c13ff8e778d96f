namespace Tilefall.Desktop.Bench;

internal static class Program
{
    private static int Main(string[] args) => args.Length == 0 ? SideBySide.Run() : Child.Run(args);
}
