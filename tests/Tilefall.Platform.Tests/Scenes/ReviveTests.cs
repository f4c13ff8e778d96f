/*
 * Takes copies of a template through the life a pool gives them: instantiate, destroy, step until
 * they have left the scene, then revive. CanRevive tells whether that last call is allowed, and
 * Revive throws InvalidOperationException in the refused cases tested here. The tests cover the
 * handlers and timers of the new life, its placement, the refusals and the physics bodies. A step
 * between Destroy and Revive is essential, because a copy destroyed in the current frame is
 * refused.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Physics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

/// <summary>A destroyed copy brought back by a pool must behave as a new copy, with nothing of its former life left running.</summary>
public class ReviveTests
{
    [Fact]
    public void A_revived_copy_is_created_and_started_again_and_its_former_routines_and_delayed_destroy_stay_ended()
    {
        SceneObject template = null!;
        SceneObject holder = null!;
        using var host = TestScene.Open(s =>
        {
            holder = s.CreateObject("Holder");
            template = s.CreateTemplate("Template");
            template.AddComponent(new Recorder { Label = "copy", LogPhysics = false });
        });
        var copy = host.Scene.Instantiate(template, holder.Transform);
        // A copy's lists are its own.
        var log = copy.GetComponent<Recorder>()!.Log;
        host.Step();
        // The routine and the 0.5 s destroy are planted as leftovers of the first life; either
        // would show up later if it survived the revival.
        copy.GetComponent<Recorder>()!.Repeat("tick", Wait.NextFrame);
        SceneObject.Destroy(copy, 0.5f);
        host.Step();
        // Taken while the copy is alive, this count should fall by one when it has left and return
        // to the same number after the revival.
        var objects = host.Scene.ObjectCount;

        SceneObject.Destroy(copy);
        Assert.False(host.Scene.CanRevive(copy), "revived in the frame it died in");
        host.Step();
        Assert.True(host.Scene.CanRevive(copy));
        Assert.Equal(objects - 1, host.Scene.ObjectCount);
        Assert.Empty(holder.Transform.Children);
        // The revived copy goes on writing to the same list, so the entries of its first life have
        // to be removed first.
        log.Clear();

        host.Scene.Revive(copy, holder.Transform);

        Assert.True(copy.Exists);
        Assert.Equal(objects, host.Scene.ObjectCount);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.False(host.Scene.CanRevive(copy));
        // Sixty frames at the default rate last 1 s, well past the 0.5 s at which the old delayed
        // destroy was due.
        host.RunFrames(60);
        Assert.True(copy.Exists, "the delayed destroy of its former life ended it");
        Assert.Equal(["copy:create", "copy:start"], log.Take(2));
        Assert.DoesNotContain("copy:tick", log);
        // One update for each of the 60 frames means that the first frame after the revival
        // already includes both start and update.
        Assert.Equal(60, log.Count(e => e == "copy:update"));
    }

    [Fact]
    public void A_copy_revived_at_the_root_stands_where_its_own_placement_puts_it_not_under_its_former_parent()
    {
        SceneObject template = null!;
        SceneObject holder = null!;
        using var host = TestScene.Open(s =>
        {
            holder = s.CreateObject("Holder");
            holder.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            template = s.CreateTemplate("Template");
            template.AddComponent<Recorder>();
        });
        var copy = host.Scene.Instantiate(template, holder.Transform);
        copy.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        // Under the holder the copy stands at 5 + 1 = 6 on x. Revived without a parent, it must
        // stand at its local (1, 2), with the holder's 5 gone.
        Assert.Equal(new Vector3(6f, 2f, 0f), copy.Transform.Position);
        SceneObject.Destroy(copy);
        host.Step();

        host.Scene.Revive(copy, null);

        Assert.Contains(copy.Transform, host.Scene.Roots);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Transform.Position);
    }

    public static TheoryData<string> Refusals => ["alive", "destroyed this frame", "with a child", "template", "scene closed"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Only_a_childless_copy_that_has_left_its_open_scene_can_be_revived(string how)
    {
        SceneObject template = null!;
        using var host = TestScene.Open(s =>
        {
            template = s.CreateTemplate("Template");
            template.AddComponent<Recorder>();
        });
        // Kept in a local so that, after the scene is loaded again, the checks still go to the
        // closed one.
        var scene = host.Scene;
        var target = scene.Instantiate(template, null);
        host.Step();
        // The case "alive" has no branch, so the target simply stays the living copy made above.
        switch (how)
        {
            case "destroyed this frame":
                SceneObject.Destroy(target);
                break;
            case "with a child":
                // The child is destroyed along with its parent, but having had it when it died is
                // enough for the copy to be refused.
                scene.CreateObject("Child", target.Transform);
                SceneObject.Destroy(target);
                host.Step();
                break;
            case "template":
                // A template was never a copy in the scene, so it is refused without being
                // destroyed first.
                target = template;
                break;
            case "scene closed":
                SceneObject.Destroy(target);
                host.Step();
                SceneManager.LoadScene(TestScene.Name);
                host.Step();
                break;
        }

        Assert.False(scene.CanRevive(target));
        Assert.Throws<InvalidOperationException>(() => scene.Revive(target, null));
    }

    [Fact]
    public void A_revived_tile_and_a_new_tile_after_a_destroyed_one_both_collide_at_their_own_places()
    {
        using var stage = PhysicsStage.Open(s =>
        {
            s.AddTile("Old", new Vector2(200f, 100f));
            s.AddTile("Gone", new Vector2(-200f, 100f));
        });
        var old = stage.Scene.Find("Old")!;
        var gone = stage.Scene.Find("Gone")!;
        stage.Steps(2);
        SceneObject.Destroy(old);
        SceneObject.Destroy(gone);
        // Both tiles must have left the scene before one can be revived and the other's body taken
        // over.
        stage.Steps(2);

        // One comes back at the other side; a new box takes the other kept body, at the centre and twice as wide.
        old.Transform.UiPosition = new Vector2(-200f, 100f);
        stage.Scene.Revive(old, stage.Container.Transform);
        stage.AddBox("Wide", new Vector2(0f, -150f), new Vector2(2f * PhysicsStage.TileUnits, PhysicsStage.TileUnits));
        // Each ball starts 100 UI units below the place it tests: the revived tile's new position,
        // its former one, and the wide box.
        var onRevived = stage.AddBall(PhysicsStage.WorldOf(new Vector2(-200f, 0f)));
        var onOldPlace = stage.AddBall(PhysicsStage.WorldOf(new Vector2(200f, 0f)));
        // The wide box reaches a full tile width from its centre and an ordinary tile only half of
        // one. At 0.8 the ball meets it only if the reused body took on the new size.
        var onWideEdge = stage.AddBall(PhysicsStage.WorldOf(new Vector2(PhysicsStage.TileUnits * PhysicsStage.TileScale * 0.8f, -250f)));
        stage.Steps(60);

        Assert.Equal(1, onRevived.Log().Count("begin"));
        // A contact here would mean that the revived tile had left a collider behind at its first
        // position.
        Assert.Equal(0, onOldPlace.Log().Count("begin"));
        Assert.Equal(1, onWideEdge.Log().Count("begin"));
    }
}
