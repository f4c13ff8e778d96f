namespace Tilefall.Ads;

/// <summary>A plain class with no members.</summary>
public sealed class AdTT
{
}
