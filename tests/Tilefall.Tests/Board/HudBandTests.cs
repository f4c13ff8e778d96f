/*
 * Checks in world units that the band at the top of the view keeps entering tiles from showing
 * over the score texts. The first test follows tiles frame by frame through twelve turns and
 * accepts an overlap only if the tile is invisible or behind the opaque part of the band; the
 * second looks at tiles once they have settled. Both use a fixed seed and compare rectangles from
 * `Rect`.
 */
using System.Numerics;
using Tilefall.Platform;
using Tilefall.Scenes;

namespace Tilefall.Tests.Board;

/// <summary>New rows enter under the band behind the score: no tile shows over a number.</summary>
public class HudBandTests
{
    /// <summary>An object's rectangle in world units: min and max corners.</summary>
    private static (Vector2 Min, Vector2 Max) Rect(Transform t) => UiRect.WorldBounds(t);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void Over_many_turns_a_tile_over_the_score_texts_is_always_transparent_or_under_the_opaque_band()
    {
        using var stage = new BoardStage(seed: 5);
        var texts = new[] { stage.Spawner.scoreText!.Transform, stage.Spawner.scoreBestText!.Transform, SceneObject.Find("BestLabel")!.Transform }
            .Select(Rect).ToList();
        var band = SceneObject.Find("HudBand")!;
        Assert.True(band.Layer > DrawLayer.Board, "The band must be drawn over the tiles.");
        // The constant is in canvas units; the scale brings it into the world units that `Rect`
        // returns.
        var opaqueBottom = PlayField.HudBandOpaqueBottom * InGameScene.CanvasScale;
        Assert.True(Rect(band.Transform).Max.Y >= 9.6f - 1e-4f);

        var seen = 0;
        for (var turn = 0; turn < 12; turn++)
        {
            // Clears the lower rows so the run never ends, keeping new rows coming.
            foreach (var tile in stage.Tiles.Where(t => t.Owner.Exists && t.Script.requiredY > 0))
            {
                SceneObject.Destroy(tile.Owner);
            }

            stage.Host.Step();
            stage.Spawner.Step();
            // The overlap happens while a row is moving in, so each frame of the descent is
            // checked rather than its end alone.
            for (var frame = 0; frame < 45; frame++)
            {
                stage.Host.Step();
                foreach (var tile in stage.Tiles.Where(t => t.Owner.Exists))
                {
                    var rect = Rect(tile.Transform);
                    if (texts.Any(text => Overlap(rect, text)))
                    {
                        seen++;
                        // Two ways to be hidden: the tile's lower edge is no lower than the opaque
                        // part, or its alpha is exactly 0. A tile that is only half faded counts
                        // as showing.
                        var hidden = rect.Min.Y >= opaqueBottom - 1e-3f || tile.GetComponent<Picture>()!.Colour.A == 0f;
                        Assert.True(hidden, $"A tile at {rect.Min.Y:F2}..{rect.Max.Y:F2} shows over the score texts.");
                    }
                }
            }
        }

        // Without an overlap the assertion in the loop would never run and the test would pass
        // empty.
        Assert.True(seen > 0, "No entering row passed the score texts; the check saw nothing.");
    }

    [Fact]
    public void Resting_rows_stand_clear_of_the_band_fully_shown()
    {
        using var stage = new BoardStage(seed: 5);
        var bandBottom = Rect(SceneObject.Find("HudBand")!.Transform).Min.Y;
        stage.Spawner.Step();
        stage.RunDescent();
        Assert.All(stage.Tiles.Where(t => t.Owner.Exists), t =>
        {
            // A settled tile must lie below the whole band, its see-through part included, which
            // is stricter than the check during the descent.
            Assert.True(Rect(t.Transform).Max.Y < bandBottom);
            Assert.Equal(1f, t.GetComponent<Picture>()!.Colour.A);
        });
    }
}
