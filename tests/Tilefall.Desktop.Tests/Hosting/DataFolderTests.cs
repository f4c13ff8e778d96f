/*
 * Checks where the game keeps its data, by system rule and by command line. DataFolder.Default
 * takes the variable lookup and the system flags as arguments, so the rules of Linux, Windows and
 * macOS are all tested on any machine. DataFolder.Resolve reads the real process environment, so
 * its test changes that and restores it afterwards.
 */
using Tilefall.Desktop.Hosting;

namespace Tilefall.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// The two flags select Windows and macOS; with both false the Linux rule applies. Only there
    /// does the XDG value matter, and only if it is absolute: "rel/xdg" falls back to the folder
    /// under HOME.
    /// </summary>
    public static TheoryData<string, bool, bool, string?, string> Cases => new()
    {
        { "linux, XDG set", false, false, "/data/xdg", "/data/xdg/tilefall" },
        { "linux, XDG relative is ignored", false, false, "rel/xdg", "/home/p/.local/share/tilefall" },
        { "linux, XDG unset", false, false, null, "/home/p/.local/share/tilefall" },
        { "windows", true, false, "/data/xdg", "/appdata/Tilefall" },
        { "macOS", false, true, "/data/xdg", "/home/p/Library/Application Support/Tilefall" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_per_user_folder_follows_each_system(string system, bool windows, bool macOs, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["APPDATA"] = "/appdata", ["XDG_DATA_HOME"] = xdg };
        var folder = DataFolder.Default(k => env.GetValueOrDefault(k), windows, macOs);
        Assert.True(Parts(expected).SequenceEqual(Parts(folder)), $"{system}: {folder}");
    }

    [Fact]
    public void The_command_line_folder_wins_over_the_environment()
    {
        var saved = new[] { "XDG_DATA_HOME", "APPDATA" }.ToDictionary(k => k, Environment.GetEnvironmentVariable);
        try
        {
            // Both variables get the same value, so the check below holds on Linux and on Windows.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/env/data");
            Environment.SetEnvironmentVariable("APPDATA", "/env/data");

            // The first part is the root: empty here, a drive where there are drives.
            Assert.Equal(["tmp", "elsewhere"], Parts(DataFolder.Resolve("/tmp/elsewhere")).Skip(1));
            // On macOS the folder comes from HOME, which this test leaves alone. Elsewhere the
            // last name is "tilefall" or "Tilefall", hence the lower-casing.
            if (!OperatingSystem.IsMacOS())
            {
                // Without the override the same environment decides.
                Assert.Equal(["env", "data", "tilefall"], Parts(DataFolder.Resolve(null)).TakeLast(3).Select(p => p.ToLowerInvariant()));
            }
        }
        finally
        {
            foreach (var (key, value) in saved)
            {
                // A variable that was unset was saved as null, and setting null removes it again.
                Environment.SetEnvironmentVariable(key, value);
            }
        }
    }

    /// <summary>The folder names of a path, whichever separator the system joins them with.</summary>
    private static string[] Parts(string path) => path.Split('/', '\\');
}
