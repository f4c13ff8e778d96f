using System.Numerics;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Languages;
using Tilefall.Platform;
using static Tilefall.Scenes.SceneParts;

namespace Tilefall.Scenes;

/// <summary>
/// The continue offer: a shaded view with the plate, the question, the line about the sponsor
/// video (or, without one, that none is available), and the accept and decline buttons. It waits
/// beside the canvas until the board brings it into view.
/// </summary>
public static class ContinueOfferPanel
{
    public static SceneObject Build(Scene scene, SceneObject canvas, TileSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        var offer = Ui(scene, ObjectNames.ContinueOffer, canvas, Vector2.Zero, InGameScene.CanvasSize, DrawLayer.Panels);
        offer.Transform.LocalPosition = TileSpawner.OfferOutOfView;
        offer.AddComponent(new PressBlocker { CoversView = true });

        // A little larger than the view: the offer stands 4 units below the centre.
        Dim(scene, "Shade", offer, InGameScene.CanvasSize + new Vector2(40f));
        Plate(scene, "Plate", offer, PanelLayout.PlateCentre, PanelLayout.PlateSize, DrawLayer.Panels);

        var title = TranslatedLabel(scene, "Title", offer, new Vector2(0f, 295f), new Vector2(800f, 110f), Translations.ContinueTitle, 84f, TitleColour, DrawLayer.Panels);
        title.Bold = true;
        // Without a video its line stands alone between the question and the decline.
        var video = TranslatedLabel(scene, "VideoLine", offer, new Vector2(0f, 170f), new Vector2(800f, 130f), Translations.ContinueOffer, 46f, TextColour, DrawLayer.Panels);
        var unavailable = TranslatedLabel(scene, "UnavailableLine", offer, new Vector2(0f, 65f), new Vector2(800f, 130f), Translations.VideoNotAvailable, 46f, LabelColour, DrawLayer.Panels);

        var view = new ContinueOfferView { spawner = spawner, videoLine = video.Owner, unavailableLine = unavailable.Owner };
        view.acceptButton = TranslatedButton(scene, "AcceptButton", offer, new Vector2(0f, 0f), PanelLayout.ButtonSize, Translations.WatchVideo, view.Accept, DrawLayer.Panels);
        view.declineButton = TranslatedButton(scene, "DeclineButton", offer, new Vector2(0f, -175f), PanelLayout.ButtonSize, Translations.NoThanks, view.Decline, DrawLayer.Panels);
        FitTogether(view.acceptButton, view.declineButton);
        view.declineButton.GetComponent<Picture>()!.Colour = QuietButtonTint;
        view.declineButton.IsBack = true;
        offer.AddComponent(view);
        return offer;
    }
}

/// <summary>Sizes both end-of-run panels share, in canvas units, so they line up as one set.</summary>
internal static class PanelLayout
{
    /// <summary>The plate at its drawing's own proportions, so its corners stay round.</summary>
    public static readonly Vector2 PlateSize = new(960f, 747f);

    public static readonly Vector2 ButtonSize = new(480f, 140f);

    /// <summary>Where the plate's centre stands, a little above the view's: the question reads first.</summary>
    public static readonly Vector2 PlateCentre = new(0f, 25f);
}
