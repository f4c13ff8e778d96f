/*
 * Checks how volume and mute pass between the settings store, SoundLevel and the settings menu.
 * Each test builds a MenuStage, optionally with stored values, then calls SoundSettings.Load or
 * works the menu by pointer, and reads both the store and SoundLevel. The store keeps volume as a
 * whole percentage and mute as 0 or 1, while SoundLevel holds a fraction from 0 to 1.
 */
using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Flow;

public class VolumeTests
{
    private const string Row = "/Canvas/SettingsMenu/Plate/";

    /// <summary>
    /// Null leaves the key unwritten, so the first row pins the defaults: full volume, not muted.
    /// Stored percentages are clamped before scaling: 250 gives 1, -5 gives 0 and 40 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1f, false)]
    [InlineData(40, 0, 0.4f, false)]
    [InlineData(40, 1, 0.4f, true)]
    [InlineData(250, 0, 1f, false)]
    [InlineData(-5, 0, 0f, false)]
    public void The_stored_volume_and_mute_set_the_sound_level_at_start(int? volume, int? muted, float level, bool silent)
    {
        using var stage = new MenuStage(store: s =>
        {
            if (volume is { } v)
            {
                s.SetInt(StoredKeys.Volume, v);
            }

            if (muted is { } m)
            {
                s.SetInt(StoredKeys.Muted, m);
            }
        });

        SoundSettings.Load();

        Assert.Equal(level, SoundLevel.Volume, 3);
        Assert.Equal(silent, SoundLevel.Muted);
        Assert.Equal(silent ? 0f : level, SoundLevel.Effective, 3);
    }

    [Fact]
    public void The_bar_sets_the_volume_where_it_is_pressed_and_follows_a_drag()
    {
        using var stage = new MenuStage();
        stage.Tap("/Canvas/SettingsButton");
        var bar = stage.Object(Row + "VolumeSlider/Bar");

        stage.Host.Tap(Along(bar, 0.25f));
        // A default of -1 keeps a missing key from passing as a volume. One percent of slack
        // allows for the pointer not landing exactly on a quarter.
        Assert.Equal(25, stage.Host.Settings.GetInt(StoredKeys.Volume, -1), 1f);
        Assert.Equal(0.25f, SoundLevel.Volume, 0.02f);
        Assert.Equal(25f, bar.GetComponent<Slider>()!.Value, 1f);

        // A drag begun on the bar follows the pointer past its end, and stops at full.
        stage.Host.PointerAtWorld(Along(bar, 0.5f));
        stage.Host.PointerDown();
        stage.Host.Step();
        stage.Host.PointerAtWorld(Along(bar, 1.4f));
        stage.Host.Step();
        stage.Host.PointerUp();
        stage.Host.Step();
        Assert.Equal(100, stage.Host.Settings.GetInt(StoredKeys.Volume, -1));
        Assert.Equal(1f, SoundLevel.Volume);

        // A press elsewhere on the panel leaves the volume alone.
        stage.Tap(Row + "VibeToggle");
        Assert.Equal(100, stage.Host.Settings.GetInt(StoredKeys.Volume, -1));
    }

    [Fact]
    public void The_mute_button_and_M_flip_the_stored_mute_and_the_level_at_once()
    {
        using var stage = new MenuStage(store: s => s.SetInt(StoredKeys.Volume, 60));
        SoundSettings.Load();
        stage.Tap("/Canvas/SettingsButton");

        stage.Tap(Row + "MuteButton");
        Assert.Equal(1, stage.Host.Settings.GetInt(StoredKeys.Muted));
        Assert.Equal(0f, SoundLevel.Effective);
        // The picture follows the mute state: Button while muted, ButtonQuiet while sound is on.
        Assert.Same(Scenes.Art.Button, stage.Component<Picture>(Row + "MuteButton").Sprite);

        // The host's M key does the same.
        SoundSettings.ToggleMute();
        stage.Host.Step();
        Assert.Equal(0, stage.Host.Settings.GetInt(StoredKeys.Muted));
        Assert.Equal(0.6f, SoundLevel.Effective, 3);
        Assert.Same(Scenes.Art.ButtonQuiet, stage.Component<Picture>(Row + "MuteButton").Sprite);
    }

    /// <summary>
    /// Turns a fraction of the bar's width into a world point, taking the bar's local origin as its
    /// middle. On a bar 400 wide, 0.25 gives local x -100 and 1.4 gives 360, which is 160 past the
    /// right end.
    /// </summary>
    private static Vector3 Along(SceneObject bar, float across)
    {
        var half = bar.Transform.Size.X * 0.5f;
        return Vector3.Transform(new Vector3((across * 2f * half) - half, 0f, 0f), bar.Transform.LocalToWorld);
    }
}
