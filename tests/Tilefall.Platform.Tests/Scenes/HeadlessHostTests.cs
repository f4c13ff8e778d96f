/*
 * Exercises the headless host as a test harness: scripted input, a reset of static state,
 * game-time saving and cleanup on dispose. The tests open a scene, advance it by frames or seconds
 * and read the results through a probe component, the static services or the disk. Several depend
 * on what an earlier host left behind, so the order of creating, using and disposing hosts is part
 * of what they check.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Scenes;

public class HeadlessHostTests
{
    [Fact]
    public void A_script_of_pointer_and_key_events_reaches_the_game_at_its_frames()
    {
        InputProbe probe = null!;
        using var host = TestScene.Open(s => probe = s.CreateObject("Probe").AddComponent<InputProbe>());
        var script = new InputScript()
            .At(1).PointerDownAtWorld(new Vector3(-2f, 4f, 0f))
            .At(3).PointerMoveToWorld(new Vector3(1f, -3f, 0f))
            .At(4).PointerUp()
            .At(5).KeyTap(Key.Space);

        host.Run(script, frames: 7);

        // Script frames count from zero, so entry n is what the probe saw at At(n): down at 1,
        // still held through the move at 3, up at 4, key at 5. The position below is that of the
        // move, since the pointer stays there after release.
        Assert.Equal(["", "pressed", "held", "held", "released", "key", ""], probe.Seen);
        AssertNear(new Vector3(1f, -3f, 0f), probe.LastWorld);
    }

    [Fact]
    public void Each_host_starts_from_process_start_statics_and_the_same_seed_gives_the_same_run()
    {
        int Draw()
        {
            using var host = new HeadlessHost(new HeadlessOptions
            {
                Seed = 42,
                RegisterScenes = () => SceneManager.Register("Empty", s => s.CreateObject("Root")),
            });
            // The previous Draw ended at frame 60 with the pointer still down, so on the second
            // call these two checks fail unless a new host resets the statics.
            Assert.Equal(0, Time.FrameCount);
            Assert.False(Input.PointerHeld);
            host.Open("Empty");
            host.PointerDown();
            host.RunSeconds(1f);
            // No frame time is given, so the default applies: one second makes 60 frames.
            Assert.Equal(60, Time.FrameCount);
            return GameRandom.Shared.Range(0, 1_000_000);
        }

        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void A_runner_made_after_a_test_host_plays_on_null_services_and_a_store_of_its_own()
    {
        // The score is stored and the host disposed first, so the missing key below shows that the
        // runner does not inherit that store.
        using (var host = new HeadlessHost())
        {
            host.Settings.SetInt("Highscore", 5);
        }

        using var runner = new HeadlessRunner(seed: 42);
        Assert.IsType<MemorySettingsStore>(Services.Settings);
        Assert.False(Services.Settings.HasKey("Highscore"));
        Assert.Equal<object>(
            [NullServices.Audio, NullServices.Haptics, NullServices.Ads, NullServices.Video, NullServices.Links, NullServices.Device],
            [Services.Audio, Services.Haptics, Services.Ads, Services.Video, Services.Links, Services.Device]);
    }

    [Fact]
    public void A_file_settings_store_saves_on_game_time_and_on_dispose()
    {
        using var folder = new TempFolder();
        var path = folder.File(FileSettingsStore.FileName);
        var host = TestScene.Open(s => s.CreateObject("Root"), settings: new FileSettingsStore(folder.Path));
        using (host)
        {
            host.Settings.SetInt("Highscore", 5);
            // After 0.9 s of game time nothing is on disk; 0.2 s more, 1.1 s in total, brings the
            // save.
            host.RunSeconds(0.9f);
            Assert.False(File.Exists(path));
            host.RunSeconds(0.2f);
            // A fresh store on the same folder has to read the file, not the host's memory.
            Assert.Equal(5, new FileSettingsStore(folder.Path).GetInt("Highscore"));

            // No frame runs after this change, so 6 can reach the disk only through the dispose.
            host.Settings.SetInt("Highscore", 6);
        }

        Assert.Equal(6, new FileSettingsStore(folder.Path).GetInt("Highscore"));
    }

    [Fact]
    public void Its_scratch_folder_goes_away_with_it()
    {
        string folder;
        using (var host = TestScene.Open(s => s.CreateObject("Root")))
        {
            folder = host.DataFolder;
            File.WriteAllText(Path.Combine(folder, "note.txt"), "scratch");
        }

        Assert.False(Directory.Exists(folder));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class InputProbe : Component
    {
        public List<string> Seen = [];
        public Vector3 LastWorld;

        protected internal override void OnUpdate()
        {
            var p = Input.PointerPosition;
            LastWorld = Camera.ScreenToWorld(new Vector3(p.X, p.Y, 0f));
            // The first match names the frame: a press or release wins over held, and the key is
            // looked at only when the pointer reports nothing.
            Seen.Add(
                Input.PointerPressed ? "pressed"
                : Input.PointerReleased ? "released"
                : Input.PointerHeld ? "held"
                : Input.KeyPressed(Key.Space) && Input.AnyKeyHeld ? "key"
                : "");
        }
    }
}
