/*
 * Drives the play scene headless through its pause: what stops, what answers it, and when leaving
 * a run is asked about first. Pause and Resume carry out the named ways in and out; the long pause
 * is judged by Snapshot, which writes the scene's objects as text, and by a Probe that counts
 * updates and routine ticks. The other tests work on PauseOverlay by keys, taps or calls to
 * AskToLeave, and read the result from Time.Paused and the active scene's name.
 */
using System.Numerics;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Scenes;
using Tilefall.Testing;

namespace Tilefall.Tests.Ball;

/// <summary>A pause stands the whole play scene still, and a click or P carries on from where it stood.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// An offset from the launcher, not a world point; the tests add it to the launcher's position.
    /// </summary>
    private static readonly Vector3 Aim = new(4.5f, 9f, 0f);

    public static TheoryData<string, string> Ways => new()
    {
        { "P", "P" },
        { "P", "a click" },
        { "focus loss", "a click" },
        { "focus loss", "P" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Nothing_moves_counts_or_sounds_through_ten_paused_seconds_and_play_goes_on_after(string pause, string resume)
    {
        using var host = GameHost.Create(seed: 777);
        host.Open(SceneNames.InGame);
        var body = SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;
        Assert.True(host.RunUntil(() => Shoot.canShoot && !body.Simulated, 600));
        var probe = host.Scene.CreateObject("Probe").AddComponent(new Probe());

        // Mid-flight and fast-forwarding, with a routine and the per-frame handlers all going.
        host.Run(new InputScript().At(0).PointerDownAtWorld(LaunchArcRenderer.instance!.Transform.Position + Aim).At(3).PointerUp(), frames: 20);
        Assert.True(body.Simulated);
        host.KeyDown(Key.F);
        host.RunFrames(3);
        Assert.Equal(FastForward.Speed, Time.Scale);

        var overlay = SceneObject.FindFirst<PauseOverlay>()!;
        Pause(host, pause);
        Assert.True(Time.Paused);
        Assert.True(overlay.screen!.ActiveInHierarchy);

        // Taken once the pause is on, so that the frame that brings it in does not count as
        // movement.
        var before = Snapshot(host.Scene);
        var (elapsed, steps, updates, ticks, sounds) = (Time.Elapsed, Time.PhysicsStepCount, probe.Updates, probe.Ticks, host.Audio.Played.Count);
        host.RunSeconds(10f);

        Assert.Equal(before, Snapshot(host.Scene));
        Assert.Equal(elapsed, Time.Elapsed);
        Assert.Equal(steps, Time.PhysicsStepCount);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(ticks, probe.Ticks);
        Assert.Equal(sounds, host.Audio.Played.Count);
        // The pause leaves Time.Scale at the fast-forward speed, so Scale can't tell whether the
        // game is paused; Time.Paused does.
        Assert.Equal(FastForward.Speed, Time.Scale);

        host.KeyUp(Key.F);
        if (pause == "focus loss")
        {
            host.RegainFocus();
            host.Step();
            Assert.True(Time.Paused, "coming back to the window resumes nothing by itself");
        }

        Resume(host, resume);
        Assert.False(Time.Paused);
        Assert.False(overlay.screen.ActiveInHierarchy);
        host.RunFrames(10);
        // The counters that had to stand still must now have grown, which shows that the routine
        // and the updates were suspended, not ended.
        Assert.True(probe.Updates > updates && probe.Ticks > ticks && Time.PhysicsStepCount > steps);
        Assert.True(host.RunUntil(() => !body.Simulated, 1200), "the ball never came back after the pause");
    }

    [Fact]
    public void A_pause_drops_a_held_aim_so_its_release_launches_nothing_and_a_new_scene_starts_unpaused()
    {
        using var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        var body = SceneObject.FindFirst<Shoot>()!.Disc!.GetComponent<PhysicsBody>()!;
        Assert.True(host.RunUntil(() => Shoot.canShoot && !body.Simulated, 600));

        host.PointerAtWorld(LaunchArcRenderer.instance!.Transform.Position + Aim);
        host.PointerDown();
        host.RunFrames(3);
        // The pointer is still down when P pauses and comes up during the pause. The ball must
        // stay at rest after P resumes, so the pause has to drop the aim, not merely put off its
        // release.
        host.PressKey(Key.P);
        host.PointerUp();
        host.Step();
        host.PressKey(Key.P);
        host.RunFrames(5);
        Assert.False(body.Simulated);

        host.PressKey(Key.P);
        Assert.True(Time.Paused);
        // Time.Paused is static and not tied to a scene, so loading one has to clear it, or the
        // new scene would start standing still.
        SceneManager.LoadScene(SceneNames.InGame);
        host.RunFrames(3);
        Assert.False(Time.Paused);
    }

    /// <summary>
    /// An empty second array means that no question is expected and the first keys alone end the
    /// pause. Down then Enter answers Resume, and Right in between reaches Home. In the question
    /// Enter alone stays, while Left before it leaves.
    /// </summary>
    public static TheoryData<string, Key[], Key[]> PauseAnswers => new()
    {
        // How the pause is answered from the keyboard or the pad: the keys, then the keys that answer the question if one comes.
        { "Enter on Resume, where the ring starts", [Key.Down, Key.Enter], [] },
        { "the pad's A on Resume", [Key.PadDown, Key.PadA], [] },
        { "Esc resumes", [Key.Escape], [] },
        { "Home asks first, Stay carries on", [Key.Down, Key.Right, Key.Enter], [Key.Enter] },
        { "Home asks first, and Home again leaves", [Key.Down, Key.Right, Key.Enter], [Key.Left, Key.Enter] },
    };

    [Theory]
    [MemberData(nameof(PauseAnswers))]
    public void The_pause_s_Resume_and_Home_answer_to_the_keyboard_and_the_pad(string way, Key[] keys, Key[] answer)
    {
        using var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        host.RunFrames(2);
        host.PressKey(Key.P);
        Assert.True(Time.Paused);

        foreach (var key in keys)
        {
            host.PressKey(key);
        }

        var question = host.Scene.FindFirst<Tilefall.Scenes.PauseOverlay>()!.question!;
        if (answer.Length == 0)
        {
            Assert.False(Time.Paused, way);
            return;
        }

        Assert.True(question.ActiveInHierarchy, way);
        foreach (var key in answer)
        {
            host.PressKey(key);
        }

        host.RunFrames(2);
        // Left in the answer is what marks a row as leaving, so a new row must use it for that
        // alone.
        var left = answer.Contains(Key.Left);
        Assert.Equal(left ? SceneNames.Menu : SceneNames.InGame, SceneManager.ActiveSceneName);
        Assert.False(Time.Paused, way);
    }

    [Fact]
    public void Leaving_a_run_in_progress_is_asked_first_and_Stay_carries_on_while_Home_leaves()
    {
        using var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        host.RunFrames(3);
        var overlay = SceneObject.FindFirst<PauseOverlay>()!;

        // True means that AskToLeave has dealt with the wish itself, here by pausing and showing
        // the question in place of the paused plate; it does not mean that the scene is being
        // left.
        Assert.True(overlay.AskToLeave());
        Assert.True(Time.Paused);
        Assert.True(overlay.question!.ActiveInHierarchy);
        Assert.False(overlay.pausedPlate!.ActiveInHierarchy);
        Assert.Equal("Stay", Scenes.SceneParts.Caption(host.Scene.FindByPath("/Canvas/Pause/Screen/Question/StayButton")!.GetComponent<Button>()!).Value);

        host.Tap(host.Scene.FindByPath("/Canvas/Pause/Screen/Question/StayButton")!.Transform.Position);
        Assert.False(Time.Paused);
        Assert.False(overlay.question.ActiveInHierarchy);
        Assert.Equal(SceneNames.InGame, SceneManager.ActiveSceneName);

        // Asked again, a second ask (Esc again) stays too; then Home leaves.
        Assert.True(overlay.AskToLeave());
        Assert.True(overlay.AskToLeave());
        Assert.False(Time.Paused);
        Assert.True(overlay.AskToLeave());
        host.Tap(host.Scene.FindByPath("/Canvas/Pause/Screen/Question/HomeButton")!.Transform.Position);
        host.RunFrames(2);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
        Assert.False(Time.Paused);
    }

    [Fact]
    public void With_the_run_over_leaving_needs_no_asking()
    {
        using var host = GameHost.Create();
        host.Open(SceneNames.InGame);
        host.RunFrames(3);
        // Showing the end panel is all it takes here for the run to count as over; AskToLeave then
        // returns false and does not pause.
        SceneObject.FindFirst<TileSpawner>()!.GameEndPanel!.SetActive(true);
        host.Step();

        Assert.False(SceneObject.FindFirst<PauseOverlay>()!.AskToLeave());
        Assert.False(Time.Paused);
    }

    /// <summary>
    /// The pause must be in force on return, because the caller reads Time.Paused at once; a focus
    /// loss is given a frame for that. Any text but "P" means focus loss.
    /// </summary>
    private static void Pause(HeadlessHost host, string how)
    {
        if (how == "P")
        {
            host.PressKey(Key.P);
        }
        else
        {
            host.LoseFocus();
            host.Step();
        }
    }

    private static void Resume(HeadlessHost host, string how)
    {
        if (how == "P")
        {
            host.PressKey(Key.P);
        }
        else
        {
            host.Tap(Vector3.Zero);
        }
    }

    /// <summary>Every object's place, turn, size and shown state, the pause screen's own excepted.</summary>
    private static List<string> Snapshot(Scene scene)
    {
        var all = new List<string>();
        // Objects are listed depth first, parents before children, so comparing two lists also
        // catches an object that was added or removed.
        foreach (var root in scene.Roots)
        {
            Visit(root, all);
        }

        return all;
    }

    private static void Visit(Transform t, List<string> all)
    {
        // Returning here leaves out the pause object and all below it. The match is by name, so
        // renaming that object would put the pause screen into the comparison.
        if (t.Owner.Name == "Pause")
        {
            return;
        }

        // ActiveSelf is the object's own flag, and the walk goes on below hidden objects, so
        // changes under a hidden parent are found too.
        all.Add($"{t.Owner.Name} {t.Position} {t.Rotation} {t.LocalScale} {t.Owner.ActiveSelf}");
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), all);
        }
    }

    /// <summary>Counts its per-frame calls and the ticks of a routine waiting a tenth of a second each time.</summary>
    private sealed class Probe : Component
    {
        public int Updates;
        public int Ticks;

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnUpdate() => Updates++;

        /// <summary>
        /// Counts after the wait, so Ticks is the number of waits completed. Had the waits run on
        /// through the pause, ten seconds would have added about a hundred.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.1f);
                Ticks++;
            }
        }
    }
}
