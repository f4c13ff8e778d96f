using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>
/// The grid of stage buttons, in the main menu and on the cleared card: child i − 1 of
/// <see cref="layout"/> is the button of stage i, and a cleared stage shows its own cleared picture.
/// </summary>
public sealed class ChallengeMenu : Component
{
    /// <summary>The container whose children are the stage buttons, each with a picture.</summary>
    public SceneObject? layout;

    /// <summary>Entry i − 1 is the picture of stage i's button once that stage is cleared.</summary>
    public Sprite[] clearedSprites = [];

    /// <summary>Shows the cleared picture on every cleared stage's button, logging each stored value read.</summary>
    public void UpdateButtons() => Refresh(except: 0, log: true);

    /// <summary>The same, leaving the button of stage <paramref name="except"/> as it is and logging nothing.</summary>
    public void UpdateButtons(int except) => Refresh(except, log: false);

    /// <summary>Turns stage <paramref name="i"/>'s button to its cleared picture through a copy of <paramref name="animationTemplate"/> laid over it.</summary>
    public void PlayAnimation(int i, SceneObject animationTemplate)
    {
        ArgumentNullException.ThrowIfNull(animationTemplate);
        if (Button(i) is not { } button || ClearedSprite(i) is not { } sprite)
        {
            return;
        }

        if (animationTemplate.GetComponent<Picture>() is { } picture)
        {
            picture.Sprite = sprite;
        }

        SceneObject.Instantiate(animationTemplate, button.Transform);
    }

    private void Refresh(int except, bool log)
    {
        var count = layout?.Transform.ChildCount ?? 0;
        for (var i = 1; i <= count; i++)
        {
            if (i == except)
            {
                continue;
            }

            var value = Services.Settings.GetString(StoredKeys.Challenge(i), StoredKeys.NotCompleted);
            if (log)
            {
                DevLog.Write(value);
            }

            // A refresh only ever sets the cleared picture; it never turns one back.
            if (value == StoredKeys.Completed && ClearedSprite(i) is { } sprite && Button(i)?.GetComponent<Picture>() is { } picture)
            {
                picture.Sprite = sprite;
            }
        }
    }

    private SceneObject? Button(int i) =>
        layout is not null && i >= 1 && i <= layout.Transform.ChildCount ? layout.Transform.GetChild(i - 1).Owner : null;

    private Sprite? ClearedSprite(int i) => i >= 1 && i <= clearedSprites.Length ? clearedSprites[i - 1] : null;
}
