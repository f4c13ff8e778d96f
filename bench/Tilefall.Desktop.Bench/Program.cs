namespace Tilefall.Desktop.Bench;

internal static class Program
{
    // "player ...": the game as a player runs it (see PlayerBench); no argument, or a number of
    // rounds (3 by default): the in-process frame table; else one child run.
    private static int Main(string[] args) => args.Length > 0 && args[0] == "player" ? PlayerBench.Run(args)
        : args.Length == 0 ? SideBySide.Run(3)
        : int.TryParse(args[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rounds) ? SideBySide.Run(rounds)
        : Child.Run(args);
}
