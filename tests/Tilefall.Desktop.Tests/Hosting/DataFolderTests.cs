/*
 * Checks which folder DataFolder picks for data, state and cache on Linux, Windows and macOS. The
 * two theories pass the environment as a lookup function and the system as two flags, so the rules
 * of all three systems are tested on any machine. The last test calls Resolve without a lookup, so
 * it changes the variables of the process and puts them back. Paths are compared as lists of names
 * through Parts, because the separator depends on the system that runs the tests.
 */
using Tilefall.Desktop.Hosting;

namespace Tilefall.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// Both flags false stands for Linux. The Windows and macOS rows set the XDG variable as well,
    /// to show that it has no effect there.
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
        // A key with a null value and a missing key both read as null, which is how the lookup
        // reports an unset variable.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["APPDATA"] = "/appdata", ["XDG_DATA_HOME"] = xdg };
        var folder = DataFolder.Default(k => env.GetValueOrDefault(k), windows, macOs);
        Assert.True(Parts(expected).SequenceEqual(Parts(folder)), $"{system}: {folder}");
    }

    /// <summary>
    /// The fourth value packs two things: its start selects the kind, and the ending "-unset"
    /// leaves out the XDG variables.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string> StateAndCache => new()
    {
        { "linux state, XDG set", false, false, "state", "/xdg/state/tilefall" },
        { "linux cache, XDG set", false, false, "cache", "/xdg/cache/tilefall" },
        { "linux state, XDG unset", false, false, "state-unset", "/home/p/.local/state/tilefall" },
        { "linux cache, XDG unset", false, false, "cache-unset", "/home/p/.cache/tilefall" },
        { "windows state", true, false, "state", "/local/Tilefall" },
        { "windows cache", true, false, "cache", "/local/Tilefall" },
        { "macOS state", false, true, "state", "/home/p/Library/Logs/Tilefall" },
        { "macOS cache", false, true, "cache", "/home/p/Library/Caches/Tilefall" },
    };

    [Theory]
    [MemberData(nameof(StateAndCache))]
    public void The_log_and_the_start_profile_go_to_each_systems_state_and_cache_places(string system, bool windows, bool macOs, string which, string expected)
    {
        // For "cache-unset" this is false, so both XDG values become null, and the prefix test
        // below selects Kind.Cache.
        var set = !which.EndsWith("-unset", StringComparison.Ordinal);
        // APPDATA and LOCALAPPDATA differ on purpose: the Windows rows expect /local, so using the
        // roaming folder would fail.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p",
            ["APPDATA"] = "/appdata",
            ["LOCALAPPDATA"] = "/local",
            ["XDG_STATE_HOME"] = set ? "/xdg/state" : null,
            ["XDG_CACHE_HOME"] = set ? "/xdg/cache" : null,
        };
        var kind = which.StartsWith("state", StringComparison.Ordinal) ? DataFolder.Kind.State : DataFolder.Kind.Cache;
        var folder = DataFolder.Default(k => env.GetValueOrDefault(k), windows, macOs, kind);
        Assert.True(Parts(expected).SequenceEqual(Parts(folder)), $"{system}: {folder}");
    }

    [Fact]
    public void The_command_line_folder_wins_over_the_environment()
    {
        // A variable that was not set is saved as null, and setting null in the finally block
        // removes it again.
        var saved = new[] { "XDG_DATA_HOME", "APPDATA" }.ToDictionary(k => k, Environment.GetEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/env/data");
            Environment.SetEnvironmentVariable("APPDATA", "/env/data");

            // The first part is the root: empty here, a drive where there are drives.
            Assert.Equal(["tmp", "elsewhere"], Parts(DataFolder.Resolve("/tmp/elsewhere")).Skip(1));
            foreach (var kind in Enum.GetValues<DataFolder.Kind>())
            {
                Assert.Equal(["tmp", "elsewhere"], Parts(DataFolder.Resolve("/tmp/elsewhere", kind)).Skip(1));
            }

            // macOS is left out because its folder comes from HOME, not from these two variables.
            // The last three names are compared in lower case, since Windows ends in "Tilefall"
            // and Linux in "tilefall".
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
                Environment.SetEnvironmentVariable(key, value);
            }
        }
    }

    /// <summary>The folder names of a path, whichever separator the system joins them with.</summary>
    private static string[] Parts(string path) => path.Split('/', '\\');
}
