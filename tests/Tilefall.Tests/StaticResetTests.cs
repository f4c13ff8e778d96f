using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Tilefall.Platform;
using Tilefall.Tests.Flow;

namespace Tilefall.Tests;

/// <summary>
/// The one reset of process-wide state, checked against the process's own start: every static
/// field of the runtime and the game, after a played menu and run and a reset, holds what a
/// freshly loaded copy of the two assemblies holds. A static added without a reset fails here.
/// </summary>
public sealed class StaticResetTests
{
    private static readonly Assembly[] Checked = [typeof(Engine).Assembly, typeof(GameStatics).Assembly];

    /// <summary>Statics that may differ after the reset, each for a reason that holds whatever the game played.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        ["Tilefall.Platform.SceneManager.Builders"] = "the scenes are the host's configuration; each host registers its own after the reset",
        ["Tilefall.Challenge.StageFile._folder"] = "where the stage files are: the host's configuration, set before it starts",
        ["Tilefall.Platform.ReferenceRemapper.FixupFields"] = "which fields of a component type hold references: fixed by the type",
        ["Tilefall.Platform.Scene._copyWork"] = "copy buffers, emptied after every copy",
        ["Tilefall.Scenes.Art.FocusRings"] = "ring pictures by size: fixed by the size",
    };

    [Fact]
    public void After_a_played_menu_and_run_the_reset_puts_every_static_back_to_its_start_value()
    {
        var start = StartValues();
        DriveTheGame();

        GameStatics.ResetAll();

        var now = CurrentValues();
        var differences = start
            .Where(field => now[field.Key] != field.Value && !Kept.ContainsKey(field.Key))
            .Select(field => $"{field.Key}: {now[field.Key]} after the reset, {field.Value} at start")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(differences.Count == 0, "Statics the reset misses:\n" + string.Join('\n', differences));
        // The reflection reached both assemblies, hidden fields and property backing fields included,
        // and every field kept on purpose still exists.
        Assert.All(Kept.Keys, name => Assert.Contains(name, start.Keys));
        Assert.Contains("Tilefall.Board.TileSpawner.score", start.Keys);
        Assert.Contains("Tilefall.Flow.TextEntry._typing", start.Keys);
        Assert.Contains("Tilefall.Platform.Services.<Settings>k__BackingField", start.Keys);
    }

    /// <summary>Types in a field, focuses the board code field, plays a shot: state the reset must undo.</summary>
    private static void DriveTheGame()
    {
        using var stage = new MenuStage();
        stage.Ui.SettingsOpen();
        stage.Host.Step();
        stage.Tap("/Canvas/SettingsMenu/Plate/BoardCodeField");
        stage.Host.PressKey(Key.A);
        Assert.NotNull(Tilefall.Flow.TextEntry.Typing);

        stage.Host.Open(Tilefall.Flow.SceneNames.InGame);
        stage.Host.RunFrames(5);
        stage.Host.PointerAtWorld(new System.Numerics.Vector3(1f, 4f, 0f));
        stage.Host.PointerDown();
        stage.Host.RunFrames(3);
        stage.Host.PointerUp();
        stage.Host.RunUntil(() => Tilefall.Ball.Shoot.canShoot, 60 * 30);
        stage.Host.RunFrames(3);
    }

    /// <summary>The values in a copy of the assemblies loaded afresh, so no test of this process has touched them.</summary>
    private static Dictionary<string, string> StartValues()
    {
        var fresh = new FreshContext();
        try
        {
            return Values(Checked.Select(a => fresh.LoadFromAssemblyPath(a.Location)));
        }
        finally
        {
            fresh.Unload();
        }
    }

    private static Dictionary<string, string> CurrentValues() => Values(Checked);

    private static Dictionary<string, string> Values(IEnumerable<Assembly> assemblies)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Lambda caches, iterator and display classes: the compiler's, never state of ours.
            if (type.Name.Contains('<', StringComparison.Ordinal) || type.ContainsGenericParameters)
            {
                continue;
            }

            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral)
                {
                    values[$"{type.FullName}.{field.Name}"] = Describe(field.GetValue(null), depth: 0);
                }
            }
        }

        return values;
    }

    /// <summary>
    /// A value as the comparison sees it: plain values by value, collections by emptiness, services
    /// and other objects by their type (a fresh copy is a different object of another load context).
    /// </summary>
    private static string Describe(object? value, int depth) => value switch
    {
        null => "null",
        string text => '"' + text + '"',
        Enum e => $"{e.GetType().FullName}.{e}",
        IConvertible plain => Convert.ToString(plain, CultureInfo.InvariantCulture)!,
        IEnumerable items => items.GetEnumerator().MoveNext() ? $"a {Name(value)} with items" : $"an empty {Name(value)}",
        Delegate call => $"a call to {call.Method.DeclaringType?.FullName}.{call.Method.Name}",
        _ when value.GetType().IsValueType && depth < 3 => Fields(value, depth),
        _ => $"a {Name(value)}",
    };

    private static string Fields(object value, int depth) =>
        Name(value) + " { " + string.Join(", ", value.GetType()
            .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.Name + " = " + Describe(f.GetValue(value), depth + 1))) + " }";

    private static string Name(object value) => value.GetType().FullName ?? value.GetType().Name;

    /// <summary>Loads the runtime and the game anew; every other assembly is shared with the test.</summary>
    private sealed class FreshContext() : AssemblyLoadContext("start values", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            Checked.FirstOrDefault(a => a.GetName().Name == name.Name) is { } ours ? LoadFromAssemblyPath(ours.Location) : null;
    }
}
