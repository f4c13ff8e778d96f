/*
 * Passes the arguments to CommandLine.Run, whose result becomes the exit code.
 */
namespace Tilefall.Desktop;

internal static class Program
{
    private static int Main(string[] args) => Hosting.CommandLine.Run(args);
}
