namespace Tilefall.Desktop.Hosting;

/// <summary>The per-user folder for settings and logs, by the conventions of each desktop system.</summary>
internal static class DataFolder
{
    /// <summary>The folder to use: <paramref name="overridePath"/> when given, else the system's per-user data folder.</summary>
    public static string Resolve(string? overridePath) =>
        Path.GetFullPath(overridePath ?? Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS()));

    /// <summary>The per-user folder, from the environment as <paramref name="env"/> reads it.</summary>
    public static string Default(Func<string, string?> env, bool windows, bool macOs)
    {
        if (windows)
        {
            return Path.Combine(NonEmpty(env("APPDATA")) ?? Path.Combine(Home(env), "AppData", "Roaming"), "Tilefall");
        }

        if (macOs)
        {
            return Path.Combine(Home(env), "Library", "Application Support", "Tilefall");
        }

        // Relative XDG paths are invalid by the XDG rules and must be ignored.
        var xdg = NonEmpty(env("XDG_DATA_HOME"));
        return xdg is not null && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "tilefall")
            : Path.Combine(Home(env), ".local", "share", "tilefall");
    }

    private static string Home(Func<string, string?> env) =>
        NonEmpty(env("HOME")) ?? NonEmpty(env("USERPROFILE")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
