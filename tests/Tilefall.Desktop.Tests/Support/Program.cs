namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// Entry point when the test assembly is run as a program rather than by the test runner: a
/// test that draws through the offscreen renderer runs here, in a child process of its own.
/// </summary>
internal static class Program
{
    public static int Main(string[] args) =>
        args is [OffscreenRenderer.ChildCommand, var type, var method, .. var arguments] ? OffscreenRenderer.RunInChild(type, method, arguments) : 0;
}
