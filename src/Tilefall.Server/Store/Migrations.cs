/*
 * Loads the SQL scripts embedded in this assembly as resources. The ids come from the resource
 * names, and the scripts are all read into an array before the call returns.
 */
using System.Globalization;
using System.Reflection;

namespace Tilefall.Server.Store;

/// <summary>The plain SQL migrations built into the service, "NNN_name.sql", in the order of their numbers.</summary>
internal static class Migrations
{
    private const string Prefix = "migrations/";

    public static IEnumerable<(int Id, string Sql)> All()
    {
        var assembly = typeof(Migrations).Assembly;
        // "migrations/007_x.sql" gives Id 7; a name without three plain digits after the prefix
        // throws.
        return assembly.GetManifestResourceNames()
            .Where(static name => name.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(name => (Id: int.Parse(name.AsSpan(Prefix.Length, 3), NumberStyles.None, CultureInfo.InvariantCulture), Sql: Read(assembly, name)))
            .OrderBy(static m => m.Id)
            .ToArray();
    }

    private static string Read(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
