namespace Tilefall.Flow;

/// <summary>
/// The maker's social-network page and contact page. The host sets them from its configuration;
/// empty until then, and an empty address is never opened.
/// </summary>
public static class OutsideLinks
{
    public static string Social { get; set; } = "";

    public static string Contact { get; set; } = "";

    internal static void Reset()
    {
        Social = "";
        Contact = "";
    }
}
