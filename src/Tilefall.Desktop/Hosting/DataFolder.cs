namespace Tilefall.Desktop.Hosting;

/// <summary>The per-user folders the game keeps files in, by the conventions of each desktop system.</summary>
internal static class DataFolder
{
    /// <summary>What a folder holds: the settings (kept), the log (state), start.jitprofile (a cache, safe to lose).</summary>
    public enum Kind
    {
        Data,
        State,
        Cache,
    }

    /// <summary>The folder of that kind (the settings') to use: <paramref name="overridePath"/> (--data-dir moves every kind there) when given, else the system's.</summary>
    public static string Resolve(string? overridePath, Kind kind = Kind.Data) =>
        Path.GetFullPath(overridePath ?? Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), kind));

    /// <summary>The per-user folder of that kind (the settings'), from the environment as <paramref name="env"/> reads it.</summary>
    public static string Default(Func<string, string?> env, bool windows, bool macOs, Kind kind = Kind.Data)
    {
        if (windows)
        {
            // The settings roam with the profile; the log and the start profile stay on this machine.
            return kind == Kind.Data
                ? Path.Combine(NonEmpty(env("APPDATA")) ?? Path.Combine(Home(env), "AppData", "Roaming"), "Tilefall")
                : Path.Combine(NonEmpty(env("LOCALAPPDATA")) ?? Path.Combine(Home(env), "AppData", "Local"), "Tilefall");
        }

        if (macOs)
        {
            var library = Path.Combine(Home(env), "Library");
            return Path.Combine(library, kind switch { Kind.State => "Logs", Kind.Cache => "Caches", _ => "Application Support" }, "Tilefall");
        }

        var (variable, fallback) = kind switch
        {
            Kind.State => ("XDG_STATE_HOME", Path.Combine(".local", "state")),
            Kind.Cache => ("XDG_CACHE_HOME", ".cache"),
            _ => ("XDG_DATA_HOME", Path.Combine(".local", "share")),
        };

        // Relative XDG paths are invalid by the XDG rules and must be ignored.
        var xdg = NonEmpty(env(variable));
        return xdg is not null && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "tilefall")
            : Path.Combine(Home(env), fallback, "tilefall");
    }

    private static string Home(Func<string, string?> env) =>
        NonEmpty(env("HOME")) ?? NonEmpty(env("USERPROFILE")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
