using Tilefall.Scenes;

namespace Tilefall.Tests.Flow;

/// <summary>Each new scene fades in over its first quarter second, and not at all under reduced motion.</summary>
public sealed class SceneFadeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_scene_clears_its_veil_in_a_quarter_second_or_shows_none_under_reduced_motion(bool reduced)
    {
        using var stage = new MenuStage(store: s => s.SetInt(Tilefall.Flow.StoredKeys.ReducedMotion, reduced ? 1 : 0));
        var fade = stage.Scene.FindFirst<SceneFade>()!;
        Assert.Equal(!reduced, fade.Owner.ActiveSelf);
        if (!reduced)
        {
            Assert.True(fade.veil!.Colour.A > 0.5f, $"the first look is {fade.veil.Colour.A:F2} veiled");

            // A press reaches the scene through the veil.
            stage.Tap("/Canvas/ChallengeButton");
            Assert.True(fade.veil.Colour.A > 0f);
            Assert.True(stage.Ui.challengeIsOpen);
        }

        stage.Host.RunSeconds(SceneFade.Seconds + 0.05f);
        Assert.False(fade.Owner.ActiveSelf);
    }
}
