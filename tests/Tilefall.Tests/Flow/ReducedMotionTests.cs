/*
 * Checks that the stored reduced-motion choice, or the switch forced for one run, stops the menu
 * decorations, shortens the burst ring and survives a restart. Each test builds its own host
 * through GameHost or BallScene and writes the setting before the scene or ring under test exists.
 * Decorate and Pose serve the decoration test: one attaches the moving component, the other takes
 * a snapshot that is compared before and after a run of frames.
 */
using System.Numerics;
using Tilefall.Decorations;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Tests.Flow;

public class ReducedMotionTests
{
    public static TheoryData<string> Decorations => new() { "spinner", "rotation", "slider" };

    private static void Decorate(SceneObject obj, string kind)
    {
        switch (kind)
        {
            case "spinner":
                obj.AddComponent(new Spinner { rotationSpeed = 90f });
                break;
            case "rotation":
                obj.AddComponent<RotationScript>();
                break;
            // Takes "slider" and also any name without a case of its own.
            default:
                obj.AddComponent(new Slider { Min = 0f, Max = 1f });
                obj.AddComponent(new SliderController { movementTime = 1f });
                break;
        }
    }

    /// <summary>
    /// An object without a Slider reports 0 for Slide, so for "spinner" and "rotation" only Turn
    /// can tell two poses apart.
    /// </summary>
    private static (Quaternion Turn, float Slide) Pose(SceneObject obj) =>
        (obj.Transform.Rotation, obj.GetComponent<Slider>()?.Value ?? 0f);

    [Theory]
    [MemberData(nameof(Decorations))]
    public void The_menu_decorations_stand_still_under_reduced_motion_and_move_without_it(string kind)
    {
        foreach (var reduced in (bool[])[false, true])
        {
            using var host = GameHost.Create(frameTime: 0.02f);
            host.Settings.SetInt(StoredKeys.ReducedMotion, reduced ? 1 : 0);
            // Filled by the scene callback, so it may be read only after the scene has been
            // opened.
            SceneObject obj = null!;
            SceneManager.Register("Decor", scene =>
            {
                obj = scene.CreateObject("Decor");
                Decorate(obj, kind);
            });
            host.Open("Decor");
            host.Step();
            var before = Pose(obj);
            host.RunFrames(20);

            // Reduced expects equal poses, full motion expects different ones, after 20 frames of
            // 0.02 s, or 0.4 s.
            Assert.Equal(reduced, before == Pose(obj));
        }
    }

    [Fact]
    public void The_settings_switch_stores_the_choice_and_a_restarted_game_reads_it_back()
    {
        var folder = Directory.CreateTempSubdirectory("tilefall-motion-").FullName;
        try
        {
            using (var store = new FileSettingsStore(folder))
            using (var host = GameHost.Create(settings: store))
            {
                Assert.False(MotionSetting.Reduced);
                host.Open(SceneNames.Menu);
                host.Step();
                var ui = host.Scene.FindFirst<UIController>()!;
                ui.SettingsOpen();
                host.Step();
                var toggle = host.Scene.FindFirst<ReducedMotionToggle>()!;
                host.Tap(toggle.Transform.Position);
                host.RunFrames(2);
                Assert.True(MotionSetting.Reduced);
            }

            // Opened only after the first host and store are disposed, so the 1 comes from the
            // folder. It is disposed itself before the finally block deletes that folder.
            using var restarted = new FileSettingsStore(folder);
            Assert.Equal(1, restarted.GetInt(StoredKeys.ReducedMotion));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 25)]
    public void Under_reduced_motion_the_burst_ring_is_gone_in_half_the_time(bool reduced, int frames)
    {
        using var field = new Ball.BallScene(before: host => host.Settings.SetInt(StoredKeys.ReducedMotion, reduced ? 1 : 0));
        var ring = SceneObject.Instantiate(field.Rig.RingTemplate, null);
        // With 50 the ring must exist after 48 frames and be gone after 51; with 25 the bounds are
        // 23 and 26.
        field.Host.RunFrames(frames - 2);
        Assert.True(ring.Exists);
        field.Host.RunFrames(3);
        Assert.False(ring.Exists);
    }

    [Fact]
    public void The_command_line_switch_reduces_motion_for_the_run_without_storing_it()
    {
        using var host = GameHost.Create();
        MotionSetting.ForcedThisRun = true;
        Assert.True(MotionSetting.Reduced);
        Assert.False(host.Settings.HasKey(StoredKeys.ReducedMotion));
    }
}
