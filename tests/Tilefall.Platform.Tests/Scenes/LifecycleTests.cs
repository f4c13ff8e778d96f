/*
 * Pins when create, start and update reach a component, and what disabling it or hiding its object
 * changes. Recorder writes entries of the form label:event to a list shared with the test, and
 * comparing the whole list catches an extra, missing or misplaced call. Physics entries are
 * switched off, which leaves the lists independent of how many steps a frame holds.
 */
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Creation_runs_after_the_whole_builder_and_start_runs_once_before_the_first_frame()
    {
        var log = new List<string>();
        using var host = TestScene.Open(s =>
        {
            var r = s.CreateObject("A").AddComponent(new Recorder { LogPhysics = false, Log = log });
            // The label is set after AddComponent, yet the entry reads A:create, which shows that
            // create waits until the builder has returned.
            r.Label = "A";
        });

        Assert.Equal(["A:create"], log);
        host.RunFrames(2);
        Assert.Equal(["A:create", "A:start", "A:update", "A:update"], log);
    }

    [Fact]
    public void A_component_made_during_a_frame_starts_at_the_next_frame_before_its_first_update()
    {
        var log = new List<string>();
        using var host = TestScene.Open(s => s.CreateObject("Maker").AddComponent(new Maker { Log = log }));

        host.Step();

        // Create runs within the frame that makes the object, but start and update wait for the
        // next one, even though Maker's update was still under way.
        Assert.Equal(["made:create"], log);
        host.Step();
        Assert.Equal(["made:create", "made:start", "made:update"], log);
    }

    [Fact]
    public void An_inactive_object_gets_no_handlers_until_activated_then_starts_before_its_first_update()
    {
        var log = new List<string>();
        SceneObject hidden = null!;
        using var host = TestScene.Open(s =>
        {
            var parent = s.CreateObject("Parent");
            // Hiding the parent before the child is added means the child has never been active,
            // so not even create may run.
            parent.SetActive(false);
            hidden = parent;
            s.CreateObject("Child", parent.Transform).AddComponent(new Recorder { LogPhysics = false, Log = log, Label = "C" });
        });

        host.RunFrames(3);
        Assert.Empty(log);
        Assert.Null(host.Scene.Find("Child"));

        hidden.SetActive(true);
        // Activation runs create at once, without a frame, while start still waits for the next
        // step.
        Assert.Equal(["C:create"], log);
        host.Step();
        Assert.Equal(["C:create", "C:start", "C:update"], log);
        Assert.NotNull(host.Scene.Find("Child"));
    }

    [Fact]
    public void A_disabled_component_is_created_but_starts_only_once_enabled_and_skips_frames_while_disabled()
    {
        var log = new List<string>();
        Recorder r = null!;
        // Unlike a component on an inactive object, a disabled one on an active object does get
        // its create.
        using var host = TestScene.Open(s => r = s.CreateObject("A").AddComponent(new Recorder { LogPhysics = false, Log = log, Label = "A", Enabled = false }));

        host.RunFrames(2);
        Assert.Equal(["A:create"], log);

        r.Enabled = true;
        host.Step();
        Assert.Equal(["A:create", "A:start", "A:update"], log);

        r.Enabled = false;
        host.RunFrames(2);
        // Enabling it again must add one update and no second start, and the two frames spent
        // disabled must leave no entry.
        r.Enabled = true;
        host.Step();
        Assert.Equal(["A:create", "A:start", "A:update", "A:update"], log);
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("object hidden")]
    [InlineData("parent hidden")]
    public void Routines_go_on_while_their_component_is_disabled_or_their_object_inactive_and_updates_stop(string how)
    {
        Recorder r = null!;
        var log = new List<string>();
        using var host = TestScene.Open(s =>
        {
            var parent = s.CreateObject("Parent");
            r = s.CreateObject("A", parent.Transform).AddComponent(new Recorder { LogPhysics = false, Log = log, Label = "A" });
        });
        host.Step();
        r.Repeat("tick", Wait.NextFrame);
        switch (how)
        {
            case "component disabled":
                r.Enabled = false;
                break;
            case "object hidden":
                r.Owner.SetActive(false);
                break;
            case "parent hidden":
                // Only the parent's flag changes here, so the object is inactive through its
                // ancestor and not by its own setting.
                r.Transform.Parent!.Owner.SetActive(false);
                break;
        }

        // Clearing after the switch removes the entries of the earlier frame, so the list holds
        // only what the next three frames add.
        log.Clear();

        host.RunFrames(3);

        // Three frames give three ticks, and the absence of A:update shows that updates stopped
        // while the routine went on.
        Assert.Equal(["A:tick", "A:tick", "A:tick"], log);
    }

    private sealed class Maker : Component
    {
        public List<string> Log = [];
        private bool _made;

        protected internal override void OnUpdate()
        {
            if (!_made)
            {
                // Maker updates again in the second frame, and without this flag it would make
                // another object and log a second create.
                _made = true;
                Owner.Scene.CreateObject("Made").AddComponent(new Recorder { LogPhysics = false, Log = Log, Label = "made" });
            }
        }
    }
}
