namespace Tilefall.Desktop;

internal static class Program
{
    private static int Main()
    {
        Console.Error.WriteLine("The desktop host is not built yet.");
        return 1;
    }
}
