/*
 * Checks what SceneObject.Instantiate copies, what it redirects and when the copy's handlers run.
 * OpenTileScene builds the common setup: a template with a child label, an outside object and a
 * turned, scaled container to hold copies. Holder, on the template, carries references of several
 * shapes and counts its own handler calls, so a test can compare the template's Holder with the
 * copy's. The tests own the host they receive and dispose it when they end.
 */
using System.Numerics;
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.Scenes;

public class TemplateTests
{
    private static readonly Quaternion HalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
    private static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    [Fact]
    public void A_copy_refers_to_its_own_child_and_keeps_the_template_placement_under_its_new_parent()
    {
        var (host, template, outside, container) = OpenTileScene();
        // OpenTileScene hands over a running host, so disposing it falls to the test.
        using var _ = host;
        var original = template.GetComponent<Holder>()!;
        var templateChild = template.Transform.GetChild(0).Owner;

        var copy = SceneObject.Instantiate(template, container);
        var holder = copy.GetComponent<Holder>()!;
        var child = copy.Transform.GetChild(0).Owner;

        Assert.NotSame(templateChild, child);
        // References to objects within the template must lead to their counterparts within the
        // copy, whether they are held as an object, a transform or a component. If they led back
        // to the template, changing a copy's label would change the template.
        Assert.Same(child, holder.Child);
        Assert.Same(child.Transform, holder.ChildTransform);
        Assert.Same(child.GetComponent<Text>(), holder.Label);
        Assert.Equal("7", holder.Label!.Value);
        // This object lies outside the copied tree, so it has no counterpart and the reference
        // stays as it was.
        Assert.Same(outside, holder.Outside);
        Assert.Equal(7, holder.Number);
        // Lists are redirected item by item: the child is swapped for the copy's and the outside
        // object is kept. The list must also be a new one, or adding to the copy's would alter the
        // template's.
        Assert.Equal([child, outside], holder.Items);
        Assert.NotSame(original.Items, holder.Items);
        Assert.Same(holder.Label, Assert.Single(holder.Labels));

        Assert.Same(container, copy.Transform.Parent);
        Assert.Equal(template.Transform.LocalPosition, copy.Transform.LocalPosition);
        Assert.Equal(template.Transform.LocalRotation, copy.Transform.LocalRotation);
        Assert.Equal(template.Transform.LocalScale, copy.Transform.LocalScale);
        Assert.Equal(templateChild.Transform.LocalPosition, child.Transform.LocalPosition);
        // The local placement is kept, so the world position follows from the container: (10, 20,
        // 1) scaled by 6.7 is (67, 134, 1), the half turn makes it (-67, -134, 1), and adding (3,
        // 4, 0) gives (-64, -130, 1).
        AssertNear(new Vector3(3f - (6.7f * 10f), 4f - (6.7f * 20f), 1f), copy.Transform.Position);

        // Redirecting must happen on the copy alone, so the template still refers to its own child
        // afterwards.
        Assert.Same(templateChild, original.Child);
        Assert.Equal([templateChild, outside], original.Items);
    }

    [Fact]
    public void Creation_handlers_run_for_the_copy_at_once_never_for_the_template_and_start_waits_for_the_next_frame()
    {
        var (host, template, _, container) = OpenTileScene();
        using var _ = host;
        // Frames run before copying, to show that a template stays without its creation call even
        // while the scene is live.
        host.RunFrames(2);
        Assert.Equal(0, template.GetComponent<Holder>()!.Created);

        var copy = SceneObject.Instantiate(template, container);
        var holder = copy.GetComponent<Holder>()!;
        // OnCreate has run by the time Instantiate returns, so callers can rely on it at once;
        // OnStart is still to come with the next step.
        Assert.Equal(1, holder.Created);
        Assert.Equal(0, holder.Started);

        host.Step();
        Assert.Equal(1, holder.Started);
        Assert.Equal(0, template.GetComponent<Holder>()!.Started);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_is_created_when_the_parent_turns_active()
    {
        var (host, template, _, container) = OpenTileScene();
        using var _ = host;
        container.Owner.SetActive(false);

        var holder = SceneObject.Instantiate(template, container).GetComponent<Holder>()!;
        // Creation depends on being active in the hierarchy, not merely on being copied, so the
        // call is held back until the container is switched on.
        Assert.Equal(0, holder.Created);

        container.Owner.SetActive(true);
        Assert.Equal(1, holder.Created);
    }

    [Fact]
    public void A_click_handler_bound_inside_the_template_calls_the_copy()
    {
        var (host, template, _, container) = OpenTileScene();
        using var _ = host;
        var button = template.AddComponent<Button>();
        // The delegate's target is the template's Holder. Copying has to rebind it to the copy's
        // Holder, or a click on any copy would count on the template.
        button.AddClickHandler(template.GetComponent<Holder>()!.Press);

        var copy = SceneObject.Instantiate(template, container);
        copy.GetComponent<Button>()!.Click();

        Assert.Equal(1, copy.GetComponent<Holder>()!.Pressed);
        Assert.Equal(0, template.GetComponent<Holder>()!.Pressed);
    }

    [Fact]
    public void A_copy_placed_in_the_world_keeps_its_name_tag_layer_and_inactive_children()
    {
        var (host, template, _, container) = OpenTileScene();
        using var _ = host;
        template.Tag = "Tile";
        template.Layer = DrawLayer.Board;
        template.Transform.GetChild(0).Owner.SetActive(false);

        // This overload takes a world position and rotation, so the container's offset, scale and
        // half turn must be cancelled out: the copy lands at (1, 2, 0), unturned.
        var copy = SceneObject.Instantiate(template, new Vector3(1f, 2f, 0f), Quaternion.Identity, container);

        Assert.Equal(("Tile", "Tile", DrawLayer.Board), (copy.Name, copy.Tag, copy.Layer));
        Assert.False(copy.IsTemplate);
        Assert.False(copy.Transform.GetChild(0).Owner.ActiveSelf);
        AssertNear(new Vector3(1f, 2f, 0f), copy.Transform.Position);
        // The X axis is compared instead of the quaternions because q and -q describe the same
        // rotation. The difference is zero only if the axis is unturned.
        AssertNear(Vector3.Zero, Vector3.Transform(Vector3.UnitX, copy.Transform.Rotation) - Vector3.UnitX);
    }

    [Fact]
    public void An_object_copied_under_itself_or_its_child_is_copied_as_it_was_before()
    {
        var (host, template, _, container) = OpenTileScene();
        using var _ = host;
        var original = SceneObject.Instantiate(template, container);

        // The new parent is the source itself. Were the copy attached before the children are
        // read, it would be copied into itself; the expected result is a copy with just "Label".
        var copy = SceneObject.Instantiate(original, original.Transform);

        Assert.Equal(["Label", "Tile"], original.Transform.Children.Select(c => c.Owner.Name));
        Assert.Equal(["Label"], copy.Transform.Children.Select(c => c.Owner.Name));

        var label = original.Transform.GetChild(0);
        var underChild = SceneObject.Instantiate(original, label);
        // The source now has two children, "Label" and the earlier "Tile", and the second copy has
        // both. The label it was placed under gains that one child.
        Assert.Equal(["Label", "Tile"], underChild.Transform.Children.Select(c => c.Owner.Name));
        Assert.Equal(["Tile"], label.Children.Select(c => c.Owner.Name));
    }

    private static (Testing.HeadlessHost Host, SceneObject Template, SceneObject Outside, Transform Container) OpenTileScene()
    {
        SceneObject template = null!;
        SceneObject outside = null!;
        Transform container = null!;
        var host = TestScene.Open(s =>
        {
            outside = s.CreateObject("Outside");
            container = s.CreateObject("Container").Transform;
            // Offset, half turn and a scale other than 1 together make local and world placement
            // differ clearly, so mistaking one for the other fails the position checks.
            container.LocalPosition = new Vector3(3f, 4f, 0f);
            container.LocalRotation = HalfTurn;
            container.LocalScale = new Vector3(6.7f, 6.7f, 1f);

            template = s.CreateTemplate("Tile");
            template.Transform.LocalPosition = new Vector3(10f, 20f, 1f);
            template.Transform.LocalRotation = QuarterTurn;
            template.Transform.LocalScale = new Vector3(2f, 3f, 1f);
            var label = s.CreateObject("Label", template.Transform);
            label.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
            var text = label.AddComponent<Text>();
            text.Value = "7";
            // The fields cover the cases copying must tell apart: references inside the template,
            // one outside it, a plain number, a list that mixes both kinds and an array.
            template.AddComponent(new Holder
            {
                Child = label,
                ChildTransform = label.Transform,
                Label = text,
                Outside = outside,
                Number = 7,
                Items = [label, outside],
                Labels = [text],
            });
        });
        return (host, template, outside, container);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class Holder : Component
    {
        public SceneObject? Child;
        public Transform? ChildTransform;
        public Text? Label;
        public SceneObject? Outside;
        public int Number;
        public List<SceneObject> Items = [];
        public Text[] Labels = [];
        /// <summary>
        /// The counters belong to each instance. The template's are still zero when it is copied,
        /// so a copy's count reflects its own calls.
        /// </summary>
        public int Created;
        public int Started;
        public int Pressed;

        public void Press() => Pressed++;

        protected internal override void OnCreate() => Created++;

        protected internal override void OnStart() => Started++;
    }
}
