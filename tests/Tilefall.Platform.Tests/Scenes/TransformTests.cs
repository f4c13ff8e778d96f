/*
 * Checks how positions, rotations and scales combine along a chain of parents, in both directions,
 * and how objects are found by name, index and path. Board sets up the chain used by the first two
 * tests: a canvas scaled to 0.01, a container turned half a turn and a tile inside it. Expected
 * values are worked out by hand and compared through AssertNear, because the turns bring in float
 * rounding.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

/// <summary>The board lives under a canvas scaled to world units and a container turned half a turn.</summary>
public class TransformTests
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    [Fact]
    public void A_ui_position_under_a_turned_scaled_container_maps_to_the_world_and_back()
    {
        using var host = TestScene.Open(_ => { });
        var (container, tile) = Board(host.Scene);

        // The canvas scale gives (1.15, -8.75) and the half turn flips both signs, so the world
        // position is (-1.15, 8.75). The tile's scale of 6.7 times 0.01 gives the 0.067 below.
        tile.UiPosition = new Vector2(115f, -875f);

        AssertNear(new Vector3(-1.15f, 8.75f, 0f), tile.Position);
        AssertNear(new Vector3(0.067f, 0.067f, 0.067f), tile.LossyScale);

        // The way back: dividing by 0.01 gives (230, -565), and undoing the half turn gives (-230,
        // 565).
        tile.Position = new Vector3(2.3f, -5.65f, 0f);
        AssertNear(new Vector2(-230f, 565f), tile.UiPosition);
        Assert.Same(container, tile.Parent);
    }

    [Fact]
    public void A_half_turned_tile_in_a_half_turned_container_stands_upright_and_world_rotation_round_trips()
    {
        using var host = TestScene.Open(_ => { });
        var (container, tile) = Board(host.Scene);
        tile.LocalRotation = HalfTurn;

        // Two half turns make a full one, so the X axis points where it began. Axes are compared
        // because a full turn may come out as the negated identity quaternion.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, tile.Rotation));

        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        tile.Rotation = quarter;
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, tile.Rotation));
        // The setter must take the parent's half turn out of the world rotation: 90 degrees less
        // 180 is -90, which turns X to -Y.
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitX, tile.LocalRotation));
        Assert.Same(container, tile.Parent);
    }

    [Fact]
    public void A_parent_scales_before_it_turns_and_moving_it_moves_every_descendant()
    {
        using var host = TestScene.Open(_ => { });
        var parent = host.Scene.CreateObject("Parent").Transform;
        parent.LocalScale = new Vector3(2f, 1f, 1f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var child = host.Scene.CreateObject("Child", parent).Transform;
        var grandchild = host.Scene.CreateObject("Grandchild", child).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        grandchild.LocalPosition = new Vector3(0f, 1f, 0f);

        // Scaling first takes (1, 0, 0) to (2, 0, 0), and the quarter turn then takes it to (0, 2,
        // 0). In the other order the doubling of X would miss it and the result would be (0, 1,
        // 0).
        AssertNear(new Vector3(0f, 2f, 0f), child.Position);
        // The grandchild sits at (1, 1, 0) in the parent's space, is scaled to (2, 1, 0) and
        // turned to (-1, 2, 0).
        AssertNear(new Vector3(-1f, 2f, 0f), grandchild.Position);

        // The grandchild's position was already read once, so this also catches a world position
        // kept from before the parent moved.
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        AssertNear(new Vector3(9f, 2f, 0f), grandchild.Position);
    }

    /// <summary>
    /// Indexes follow the order of creation. A path starts at a root object with or without the
    /// leading slash, so "/Tutorial" finds nothing, and an inactive object is found neither by path
    /// nor by name.
    /// </summary>
    [Fact]
    public void Children_are_found_by_name_and_index_and_objects_by_path_among_active_ones()
    {
        using var host = TestScene.Open(s =>
        {
            var canvas = s.CreateObject("Canvas");
            var storage = s.CreateObject("TileStorage", canvas.Transform);
            s.CreateObject("Container", storage.Transform);
            s.CreateObject("Tutorial", canvas.Transform);
            s.CreateObject("Hidden", canvas.Transform).SetActive(false);
        });
        var canvas = host.Scene.Find("Canvas")!.Transform;

        Assert.Equal("Container", canvas.Find("TileStorage")!.GetChild(0).Owner.Name);
        Assert.Equal("Tutorial", canvas.GetChild(1).Owner.Name);
        Assert.Null(canvas.Find("Nothing"));
        Assert.Equal("Tutorial", SceneObject.FindByPath("/Canvas/Tutorial")!.Name);
        Assert.Equal("Container", SceneObject.FindByPath("Canvas/TileStorage/Container")!.Name);
        Assert.Null(SceneObject.FindByPath("/Canvas/Hidden"));
        Assert.Null(SceneObject.FindByPath("/Tutorial"));
        Assert.Null(SceneObject.Find("Hidden"));
    }

    /// <summary>
    /// Such a loop would leave the chain of parents without a root, and a walk up to it would not
    /// end.
    /// </summary>
    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_descendant()
    {
        using var host = TestScene.Open(_ => { });
        var parent = host.Scene.CreateObject("Parent").Transform;
        var child = host.Scene.CreateObject("Child", parent).Transform;

        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>A canvas of 100 canvas units per world unit, and a tile container turned half a turn in it.</summary>
    private static (Transform Container, Transform Tile) Board(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").Transform;
        canvas.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var container = scene.CreateObject("Container", canvas).Transform;
        container.LocalRotation = HalfTurn;
        var tile = scene.CreateObject("Tile", container).Transform;
        tile.LocalScale = new Vector3(6.7f, 6.7f, 6.7f);
        return (container, tile);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At 100 canvas units per world unit, 1e-2 here is the same tolerance as 1e-4 in world space.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
