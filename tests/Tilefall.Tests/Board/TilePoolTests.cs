using System.Numerics;
using System.Reflection;
using Tilefall.Board;
using Tilefall.Platform;

namespace Tilefall.Tests.Board;

/// <summary>Tiles taken off the board come back with later rows; nothing of their first life may come with them.</summary>
public class TilePoolTests
{
    [Fact]
    public void A_tile_taken_off_the_board_comes_back_with_a_later_row_as_a_new_copy_of_its_template()
    {
        using var stage = new BoardStage().ClearBoard();
        // One advance carries it onto the line: it shakes and glows there.
        var used = stage.PlaceTileInColumn(0, 440f, number: 5);
        stage.Spawner.Step();
        stage.RunDescent();
        Assert.True(used.GetComponent<ShakeScript>() is { Enabled: true } && used.GetComponent<DangerGlow>() is { Showing: true });
        used.tileNumber = 3;
        stage.Host.Step();
        used.Owner.GetComponent<Picture>()!.Colour = new Colour(1f, 0f, 0f, 0.3f);
        used.Owner.GetComponent<Collider>()!.Enabled = false;
        used.Transform.LocalScale = new Vector3(2f);

        stage.Spawner.RemoveTile(used);
        Assert.False(used.Owner.Exists);
        stage.Host.Step();
        for (var turn = 0; turn < 20 && !used.Owner.Exists; turn++)
        {
            stage.Spawner.Step();
            stage.RunDescent();
        }

        Assert.True(used.Owner.Exists, "no row took the tile back");
        Assert.Contains(used, stage.Tiles);
        var fresh = stage.PlaceTile(used.Transform.UiPosition.X, used.Transform.UiPosition.Y, used.tileNumber);
        fresh.Script.startY = used.Script.startY;
        stage.Host.RunFrames(2);

        Assert.Same(used.Owner.Transform.Parent, fresh.Owner.Transform.Parent);
        AssertSameState(fresh.Owner, used.Owner);
        Assert.Equal(0, used.Owner.Transform.ChildCount);
    }

    /// <summary>The object, its placement and every field of its components, but for what names the object itself.</summary>
    private static void AssertSameState(SceneObject expected, SceneObject actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Tag, actual.Tag);
        Assert.Equal(expected.Layer, actual.Layer);
        Assert.Equal(expected.ActiveInHierarchy, actual.ActiveInHierarchy);
        Assert.Equal(expected.Transform.LocalPosition, actual.Transform.LocalPosition);
        Assert.Equal(expected.Transform.LocalRotation, actual.Transform.LocalRotation);
        Assert.Equal(expected.Transform.LocalScale, actual.Transform.LocalScale);
        Assert.Equal(expected.Transform.Size, actual.Transform.Size);
        Assert.Equal(expected.Components.Select(c => c.GetType()), actual.Components.Select(c => c.GetType()));
        for (var i = 0; i < expected.Components.Count; i++)
        {
            var e = expected.Components[i];
            var a = actual.Components[i];
            Assert.Equal(e.Enabled, a.Enabled);
            foreach (var field in StateFields(e.GetType()))
            {
                Assert.True(Equals(field.GetValue(e), field.GetValue(a)), $"{e.GetType().Name}.{field.Name}: {field.GetValue(e)} on a new tile, {field.GetValue(a)} on the reused one");
            }
        }
    }

    /// <summary>
    /// Fields of a component below the base class that hold its state: references to objects and
    /// components point into each tile's own object, and the physics world's and renderer's
    /// bookkeeping (ids, fixtures, versions) differ by nature.
    /// </summary>
    private static IEnumerable<FieldInfo> StateFields(Type type)
    {
        string[] bookkeeping = ["Id", "Slot", "Fixture", "Host", "HostBody", "SyncedVersion", "ContentVersion"];
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var refersToObject = typeof(Component).IsAssignableFrom(field.FieldType) || field.FieldType == typeof(SceneObject) || field.FieldType == typeof(Transform);
                if (!refersToObject && !bookkeeping.Any(b => field.Name == b || field.Name == $"<{b}>k__BackingField"))
                {
                    yield return field;
                }
            }
        }
    }
}
