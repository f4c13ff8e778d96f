using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>
/// The card brought up at the end of a stage. A card with a stage grid shows it after a short
/// pause, turns the stage just played to its cleared picture through the animation, and then
/// offers its ways on: home, the same stage again, the next stage.
/// </summary>
public sealed class CardController : Component
{
    /// <summary>Before the grid appears, so the card has settled.</summary>
    public const float GridDelay = 0.5f;

    /// <summary>Between the grid's animation and the buttons, so the moment is seen before it is left.</summary>
    public const float ButtonsDelay = 2f;

    public ChallengeMenu? challengeMenu;

    public SceneObject? animatedButton;

    public SceneObject? homeButton;

    public SceneObject? retryButton;

    public SceneObject? nextStageButton;

    private ChallengeScript? challenge;

    protected override void OnStart()
    {
        // The card is a copy: its buttons are bound here, to this copy's own operations.
        Bind(homeButton, Home);
        Bind(retryButton, Restart);
        Bind(nextStageButton, NextStage);
        if (challengeMenu?.layout is { } layout)
        {
            for (var i = 0; i < layout.Transform.ChildCount; i++)
            {
                var stage = i + 1;
                Bind(layout.Transform.GetChild(i).Owner, () => ChangeScene(stage));
            }
        }

        StartRoutine(Sequence());
    }

    public void Home() => SceneManager.LoadScene(SceneNames.Menu);

    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    /// <summary>Opens the stage after the one last chosen or reached; after the last stage comes the first.</summary>
    public void NextStage()
    {
        var next = UIController.selectedLevel + 1;
        UIController.OpenStage(next > SceneNames.StageCount ? 1 : next);
    }

    public void CloseMenu() => challengeMenu?.Owner.SetActive(false);

    /// <summary>
    /// Opens stage <paramref name="stageID"/> and makes it the current stage, so that the next
    /// stage from its own card is the one after it.
    /// </summary>
    public void ChangeScene(int stageID) => UIController.OpenStage(stageID);

    private static void Bind(SceneObject? obj, Action operation)
    {
        if (obj?.GetComponent<Button>() is { } button)
        {
            button.RemoveClickHandlers();
            button.AddClickHandler(operation);
        }
    }

    private IEnumerator<Wait> Sequence()
    {
        challenge = SceneObject.Find(ObjectNames.GameController)?.GetComponent<ChallengeScript>();
        yield return Wait.ForSeconds(GridDelay);
        if (challengeMenu is null)
        {
            yield break;
        }

        var stage = challenge?.challengeNumber ?? 0;
        challengeMenu.UpdateButtons(stage);
        challengeMenu.Owner.SetActive(true);
        if (animatedButton is not null)
        {
            challengeMenu.PlayAnimation(stage, animatedButton);
        }

        yield return Wait.ForSeconds(ButtonsDelay);
        homeButton?.SetActive(true);
        retryButton?.SetActive(true);
        nextStageButton?.SetActive(true);
        DevLog.Write("Card buttons shown.");
    }
}
