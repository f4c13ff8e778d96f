using Tilefall.Desktop.Hosting;

namespace Tilefall.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    public static TheoryData<string, bool, bool, string?, string> Cases => new()
    {
        { "linux, XDG set", false, false, "/data/xdg", Path.Combine("/data/xdg", "tilefall") },
        { "linux, XDG relative is ignored", false, false, "rel/xdg", Path.Combine("/home/p", ".local", "share", "tilefall") },
        { "linux, XDG unset", false, false, null, Path.Combine("/home/p", ".local", "share", "tilefall") },
        { "windows", true, false, "/data/xdg", Path.Combine("/appdata", "Tilefall") },
        { "macOS", false, true, "/data/xdg", Path.Combine("/home/p", "Library", "Application Support", "Tilefall") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_per_user_folder_follows_each_system(string system, bool windows, bool macOs, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["APPDATA"] = "/appdata", ["XDG_DATA_HOME"] = xdg };
        Assert.True(expected == DataFolder.Default(k => env.GetValueOrDefault(k), windows, macOs), system);
    }

    [Fact]
    public void The_command_line_folder_wins() =>
        Assert.Equal(Path.GetFullPath("/tmp/elsewhere"), DataFolder.Resolve("/tmp/elsewhere"));
}
