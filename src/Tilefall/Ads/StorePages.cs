namespace Tilefall.Ads;

/// <summary>
/// The promoted games' store listing pages. The host sets them from its configuration before the
/// first scene; an empty page is never opened.
/// </summary>
public static class StorePages
{
    public static string Velmora { get; set; } = "";

    public static string Quintarro { get; set; } = "";

    internal static void Reset()
    {
        Velmora = "";
        Quintarro = "";
    }
}
