/*
 * Checks that SceneManager.LoadScene records a request which the host carries out at the end of a
 * step, after the old scene has finished its frame. Asker requests a change and then writes a
 * setting and a static; Reader, in the next scene, logs what it finds of them. The remaining tests
 * cover competing requests, reloading the active scene and routines left waiting in the old one. A
 * shared log list gives the order of events across both scenes.
 */
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.Scenes;

public class SceneChangeTests
{
    private const string Written = "written-after-request";

    [Fact]
    public void A_change_asked_for_mid_frame_takes_effect_after_that_frame_and_sees_later_writes_and_statics()
    {
        var log = new List<string>();
        // With the frame as long as the fixed step, the single frame includes a physics step, so
        // "first:physics" appears once in the log.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = Time.FixedStep,
            RegisterScenes = () =>
            {
                SceneManager.Register("First", s =>
                {
                    var obj = s.CreateObject("Asker");
                    // Asker is added before Recorder, which is why "asked" comes ahead of
                    // "first:update" in the expected log.
                    obj.AddComponent(new Asker { Target = "Second", Log = log });
                    obj.AddComponent(new Recorder { Log = log, Label = "first" });
                });
                SceneManager.Register("Second", s => s.CreateObject("Reader").AddComponent(new Reader { Log = log }));
            },
        });
        host.Open("First");
        var asker = host.Scene.Find("Asker")!;

        host.Step();
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.False(asker.Exists);
        // The request at "asked" does not cut the frame short: the old scene's update, physics and
        // resumed routine still follow. Only then is Reader created, so it sees the 7 and the
        // counter raised from 0 to 1. Its start waits for the next step.
        Assert.Equal(
            [
                "first:create",
                "first:start",
                "asked",
                "first:update",
                "first:physics",
                "first:routine",
                "reader:create sees 7 and static 1",
                "old scene object exists: False",
            ],
            log);

        host.Step();
        Assert.Equal("reader:start sees 7", log[^1]);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins_and_an_unknown_scene_is_logged_and_ignored()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            RegisterScenes = () =>
            {
                SceneManager.Register("Start", s => s.CreateObject("Root"));
                SceneManager.Register("Left", s => s.CreateObject("Root"));
                SceneManager.Register("Right", s => s.CreateObject("Root"));
            },
        });
        host.Open("Start");

        SceneManager.LoadScene("Left");
        SceneManager.LoadScene("Right");
        // An unknown name must not displace the request already pending: "Right" still replaces
        // "Left" and wins, while "Nowhere" leaves just a log line.
        SceneManager.LoadScene("Nowhere");
        Assert.Equal("Start", SceneManager.ActiveSceneName);
        host.Step();

        Assert.Equal("Right", SceneManager.ActiveSceneName);
        Assert.Contains(host.Log.Lines, l => l.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_afresh()
    {
        var builds = 0;
        using var host = TestScene.Open(s =>
        {
            builds++;
            s.CreateObject("Root");
        });
        var before = host.Scene.Find("Root")!;

        SceneManager.LoadScene(SceneManager.ActiveSceneName);
        host.Step();

        // One build comes from opening and one from the reload. The old root no longer exists
        // although the test still holds a reference to it, and a count of 1 shows it was not kept
        // beside the new one.
        Assert.Equal(2, builds);
        Assert.False(before.Exists);
        Assert.True(host.Scene.Find("Root")!.Exists);
        Assert.Equal(1, host.Scene.ObjectCount);
    }

    [Fact]
    public void Routines_of_the_old_scene_never_resume_in_the_new_one()
    {
        var log = new List<string>();
        using var host = TestScene.Open(s => s.CreateObject("A").AddComponent(new Recorder { Log = log, Label = "A", LogPhysics = false }));
        var recorder = host.Scene.Find("A")!.GetComponent<Recorder>()!;
        // One routine for each kind of wait, so that none of them can carry a routine over the
        // change.
        recorder.Repeat("frame", Wait.NextFrame);
        recorder.Repeat("physics-step", Wait.NextPhysicsStep);
        recorder.Repeat("seconds", Wait.ForSeconds(0.1f));

        // The same builder runs again, so the new scene has a Recorder with the same label and
        // log. It is never told to repeat anything, so a repeat entry could come only from the old
        // routines.
        SceneManager.LoadScene(TestScene.Name);
        host.Step();
        // The old routines may still resume during the frame of the change, so entries up to here
        // do not count.
        log.Clear();
        host.RunFrames(30);

        Assert.DoesNotContain("A:frame", log);
        Assert.DoesNotContain("A:physics-step", log);
        Assert.DoesNotContain("A:seconds", log);
    }

    private sealed class Asker : Component
    {
        /// <summary>
        /// Static, so the value outlives the Asker and Reader can read it after the scene is gone.
        /// OnCreate sets it to zero, which keeps earlier use in the process out of the result.
        /// </summary>
        public static int Counter;
        public string Target = "";
        public List<string> Log = [];

        protected internal override void OnCreate()
        {
            Counter = 0;
            StartRoutine(LogNextFrame());
        }

        protected internal override void OnUpdate()
        {
            // The request comes first on purpose: the setting and the counter change after it, and
            // the next scene must still see both.
            SceneManager.LoadScene(Target);
            Log.Add("asked");
            Services.Settings.SetInt(Written, 7);
            Counter++;
        }

        private IEnumerator<Wait> LogNextFrame()
        {
            yield return Wait.NextFrame;
            Log.Add("first:routine");
        }
    }

    private sealed class Reader : Component
    {
        public List<string> Log = [];

        protected internal override void OnCreate()
        {
            Log.Add($"reader:create sees {Services.Settings.GetInt(Written)} and static {Asker.Counter}");
            // The lookup runs while the new scene is being built, so it shows that the old object
            // can no longer be found by name at that point.
            Log.Add($"old scene object exists: {SceneObject.IsAlive(SceneObject.Find("Asker"))}");
        }

        protected internal override void OnStart() => Log.Add($"reader:start sees {Services.Settings.GetInt(Written)}");
    }
}
