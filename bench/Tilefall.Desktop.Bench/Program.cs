namespace Tilefall.Desktop.Bench;

internal static class Program
{
    // No argument, or a number of rounds (3 by default): the side-by-side table; else one child run.
    private static int Main(string[] args) => args.Length == 0 ? SideBySide.Run(3)
        : int.TryParse(args[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rounds) ? SideBySide.Run(rounds)
        : Child.Run(args);
}
