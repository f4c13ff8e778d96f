namespace Tilefall.Desktop.Ads;

/// <summary>Where a shown advert's clip goes up: the window, or a test that plays it by hand.</summary>
internal interface ISponsorStage
{
    /// <summary>Puts <paramref name="clip"/> over the game until it closes; safe from any thread.</summary>
    void Present(SponsorClip clip);
}
