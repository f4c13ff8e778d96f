/*
 * Checks when a destroyed object stops existing and when it leaves its scene. The tests build a
 * small scene through TestScene.Open and step its frames by hand, with Recorder entries in a
 * shared list showing which handlers ran. Existence ends at the call to Destroy, or when its delay
 * has run out, while the list of roots is checked only after a further step.
 */
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

public class DestroyTests
{
    [Fact]
    public void Destroying_now_ends_existence_at_once_for_the_object_and_its_children_and_they_leave_at_frame_end()
    {
        var log = new List<string>();
        SceneObject parent = null!;
        SceneObject child = null!;
        using var host = TestScene.Open(s =>
        {
            parent = s.CreateObject("Parent");
            child = s.CreateObject("Child", parent.Transform);
            child.AddComponent(new Recorder { Log = log, Label = "child", LogPhysics = false });
        });
        // This step gets create and start out of the way, so anything logged after the clear must
        // come from a handler run on the dead child.
        host.Step();
        log.Clear();

        SceneObject.Destroy(parent);

        Assert.False(parent.Exists);
        Assert.False(child.Exists);
        Assert.False(SceneObject.IsAlive(child));
        Assert.Null(host.Scene.Find("Child"));
        Assert.Equal(0, host.Scene.ObjectCount);
        host.Step();
        Assert.Empty(log);
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void An_object_destroyed_by_an_earlier_handler_gets_no_handler_later_in_that_frame()
    {
        var log = new List<string>();
        using var host = TestScene.Open(s =>
        {
            var victim = s.CreateObject("Victim");
            // The killer's component is added before the victim's recorder, so its OnStart comes
            // first and the recorder's own start, due in the same frame, must be skipped. Only the
            // create entry, written as the scene opened, remains.
            s.CreateObject("Killer").AddComponent(new Killer { Victim = victim });
            victim.AddComponent(new Recorder { Log = log, Label = "victim", LogPhysics = false });
        });
        host.Step();

        Assert.Equal(["victim:create"], log);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.02f, 0.01f, 1)]
    public void Destroying_after_a_delay_keeps_the_object_until_the_frame_at_which_the_delay_has_passed(float frameTime, float delay, int framesAlive)
    {
        SceneObject target = null!;
        using var host = TestScene.Open(s => target = s.CreateObject("Target"), frameTime);
        SceneObject.Destroy(target, delay);

        // At 0.1 s a frame, a 0.5 s delay runs out in the fifth frame, so the target must outlive
        // four. A delay of 0.01 s is shorter than its 0.02 s frame, yet the target still exists
        // until that first step.
        host.RunFrames(framesAlive - 1);
        Assert.True(target.Exists);
        host.Step();
        Assert.False(target.Exists);
    }

    [Fact]
    public void Destroying_twice_or_nothing_is_harmless_and_a_delayed_destroy_of_a_dead_object_is_dropped()
    {
        SceneObject target = null!;
        using var host = TestScene.Open(s =>
        {
            target = s.CreateObject("Target");
            s.CreateObject("Other");
        });
        // This destroy is still pending when the next call ends the target, and the 0.2 s run
        // below carries the scene past its due time.
        SceneObject.Destroy(target, 0.1f);
        SceneObject.Destroy(target);
        SceneObject.Destroy(target);
        SceneObject.Destroy(null);

        host.RunSeconds(0.2f);

        Assert.Equal(1, host.Scene.ObjectCount);
        Assert.Equal("Other", Assert.Single(host.Scene.Roots).Owner.Name);
    }

    private sealed class Killer : Component
    {
        public SceneObject? Victim;

        protected internal override void OnStart() => SceneObject.Destroy(Victim);
    }
}
