using Tilefall.Platform.Tests.ServiceTests;

namespace Tilefall.Platform.Tests;

/// <summary>
/// Entry point when the test assembly is run as a program rather than by the test runner: the
/// settings kill test starts it as the child that saves until it is killed.
/// </summary>
internal static class Program
{
    public static int Main(string[] args) =>
        args is [SettingsSaver.Command, var folder] ? SettingsSaver.Run(folder) : 0;
}
