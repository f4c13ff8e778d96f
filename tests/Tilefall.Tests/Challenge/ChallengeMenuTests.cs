/*
 * Checks ChallengeMenu on a small scene with four stage buttons. The constructor stores the stage
 * results, registers a scene builder and opens it; the builder fills _menu and _animation, which
 * are null until then. xUnit creates a new instance for each test, so each starts with plain
 * buttons and its own host.
 */
using System.Numerics;
using Tilefall.Challenge;
using Tilefall.Flow;
using Tilefall.Platform;
using Tilefall.Testing;

namespace Tilefall.Tests.Challenge;

/// <summary>The stage grid: which buttons a refresh turns to their cleared picture, what it logs, and the animation copy.</summary>
public sealed class ChallengeMenuTests : IDisposable
{
    private const string SceneName = "StageGridProbe";
    private static readonly Sprite Plain = new("stage-plain", 8, 8);
    private readonly HeadlessHost _host = GameHost.Create();
    /// <summary>
    /// Index i belongs to stage i + 1, as stages are numbered from 1.
    /// </summary>
    private readonly Sprite[] _cleared = [.. Enumerable.Range(1, 5).Select(i => new Sprite("stage-cleared-" + i, 8, 8))];
    private ChallengeMenu _menu = null!;
    private SceneObject _animation = null!;

    public ChallengeMenuTests()
    {
        _host.Settings.SetString(StoredKeys.Challenge(1), StoredKeys.Completed);
        _host.Settings.SetString(StoredKeys.Challenge(3), StoredKeys.Completed);
        // The trailing space makes this a near miss: stage 4 must stay plain, so the stored value
        // has to match exactly. Stage 2 has nothing stored.
        _host.Settings.SetString(StoredKeys.Challenge(4), "Completed ");
        SceneManager.Register(SceneName, scene =>
        {
            var layout = scene.CreateObject("Layout");
            for (var i = 1; i <= 4; i++)
            {
                scene.CreateObject("Stage" + i, layout.Transform).AddComponent(new Picture { Sprite = Plain });
            }

            _animation = scene.CreateTemplate("ClearedAnimation");
            _animation.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            _animation.Transform.LocalScale = new Vector3(1.4f);
            _animation.AddComponent(new Picture { Sprite = Plain });
            _menu = scene.CreateObject("StageMenu").AddComponent(new ChallengeMenu { layout = layout, clearedSprites = _cleared });
        });
        _host.Open(SceneName);
        _host.Step();
    }

    /// <summary>
    /// Read anew on each use, in child order, so that index 0 is stage 1.
    /// </summary>
    private List<Sprite?> Pictures => [.. Enumerable.Range(0, 4).Select(i => _menu.layout!.Transform.GetChild(i).Owner.GetComponent<Picture>()!.Sprite)];

    [Fact]
    public void A_refresh_shows_the_cleared_picture_only_on_stages_stored_as_completed_and_logs_each_value()
    {
        _menu.UpdateButtons();

        Assert.Equal<Sprite?>([_cleared[0], Plain, _cleared[2], Plain], Pictures);
        // Stage 2 is logged as "Not Completed" although nothing is stored for it, while the odd
        // value of stage 4 is logged unchanged.
        Assert.Equal(["Completed", "Not Completed", "Completed", "Completed "], _host.Log.Lines.TakeLast(4));
    }

    [Fact]
    public void A_refresh_that_skips_a_stage_leaves_its_button_and_logs_nothing()
    {
        var lines = _host.Log.Lines.Count;

        // The argument is a stage number, not an index: stage 3 is completed but keeps its plain
        // picture at index 2, while stage 1 still turns.
        _menu.UpdateButtons(except: 3);

        Assert.Equal<Sprite?>([_cleared[0], Plain, Plain, Plain], Pictures);
        Assert.Equal(lines, _host.Log.Lines.Count);
    }

    [Fact]
    public void A_refresh_never_turns_a_cleared_picture_back()
    {
        _menu.UpdateButtons();
        _host.Settings.SetString(StoredKeys.Challenge(1), StoredKeys.NotCompleted);

        // A refresh only ever sets the cleared picture, so a stage whose stored value is taken
        // back keeps it until the scene is built again.
        _menu.UpdateButtons();

        Assert.Equal(_cleared[0], Pictures[0]);
    }

    [Fact]
    public void The_animation_copy_lies_over_the_stage_button_with_its_cleared_picture_and_the_template_placement()
    {
        _menu.PlayAnimation(2, _animation);

        var button = _menu.layout!.Transform.GetChild(1);
        Assert.Equal(1, button.ChildCount);
        var copy = button.GetChild(0);
        Assert.Equal(_cleared[1], copy.Owner.GetComponent<Picture>()!.Sprite);
        // The template receives the sprite as well as the copy, so it no longer shows the plain
        // one afterwards.
        Assert.Equal(_cleared[1], _animation.GetComponent<Picture>()!.Sprite);
        // The template's local placement has to survive the move under the button.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), copy.LocalPosition);
        Assert.Equal(new Vector3(1.4f), copy.LocalScale);
        // The button keeps its own plain picture; the cleared one is seen only on the copy above
        // it.
        Assert.Equal(Plain, button.Owner.GetComponent<Picture>()!.Sprite);
    }

    public void Dispose() => _host.Dispose();
}
