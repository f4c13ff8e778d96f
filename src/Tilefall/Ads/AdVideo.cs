using Tilefall.Platform;

namespace Tilefall.Ads;

/// <summary>
/// The clip of a promotion panel and its store buttons: while the panel's player is prepared,
/// its current picture is put into the panel's raw image every frame.
/// </summary>
public sealed class AdVideo : Component
{
    /// <summary>The raw image on this object that shows the clip.</summary>
    public RawImage? image;

    /// <summary>The player on this object that plays the clip.</summary>
    public VideoPlayer? player;

    /// <summary>Opens the first promoted game's store page.</summary>
    public void OpenVelmora() => Open("Velmora", StorePages.Velmora);

    /// <summary>Opens the second promoted game's store page.</summary>
    public void OpenQuintarro() => Open("Quintarro", StorePages.Quintarro);

    protected override void OnCreate()
    {
        image = GetComponent<RawImage>();
        player = GetComponent<VideoPlayer>();
        player?.EnableAudioTrack(0, true);
    }

    protected override void OnUpdate()
    {
        if (player is { IsPrepared: true } && image is not null)
        {
            image.Texture = player.Texture;
        }
    }

    private static void Open(string game, string address)
    {
        // A page the configuration left out or refused: the button does nothing, said once.
        if (address.Length == 0)
        {
            DevLog.WriteOnce("store.unset." + game, $"No store page is configured for {game}.");
            return;
        }

        if (!Services.Links.Open(address))
        {
            DevLog.Write($"The store page {address} could not be opened.");
            Scenes.Notice.Show(Languages.Translations.LinkFailed);
        }
    }
}
