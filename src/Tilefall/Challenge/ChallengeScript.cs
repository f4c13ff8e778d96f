using System.Globalization;
using Tilefall.Ball;
using Tilefall.Board;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>
/// The rules of a challenge stage. Its presence on "GameController" makes a scene a stage: the
/// board lays out no rows, each launch costs a shot, and the end of each shot asks
/// <see cref="IsCompleted"/> before it asks whether the shots have run out.
/// </summary>
public sealed class ChallengeScript : Component
{
    private const float CounterSize = 120f;
    private const int BudgetSize = 80;

    /// <summary>Shots left; the launch lowers it, the bottom sensor reads it.</summary>
    public int shots;

    public Text? shotsText;

    /// <summary>The stage's number: names its stored key and the button the cleared card animates.</summary>
    public int challengeNumber = 1;

    /// <summary>The card copied under "Canvas" when the shots run out.</summary>
    public SceneObject? FailedScreen;

    /// <summary>The card copied under "Canvas" when the stage is cleared.</summary>
    public SceneObject? CompleteScreen;

    /// <summary>The tiles that must go; a destroyed entry counts as gone.</summary>
    public List<SceneObject> tileObjects = [];

    private int startShots;

    // The counter is rebuilt only when a number changes, so a steady frame makes no new text.
    private int _shownShots = int.MinValue;
    private int _shownBudget = int.MinValue;

    /// <summary>Whether every listed tile is gone; an empty list counts as cleared.</summary>
    public bool IsCompleted()
    {
        for (var i = 0; i < tileObjects.Count; i++)
        {
            if (SceneObject.IsAlive(tileObjects[i]))
            {
                DevLog.Write("Challenge: false");
                return false;
            }
        }

        DevLog.Write("Challenge: true");
        return true;
    }

    /// <summary>Remembers the stage as cleared, brings up the cleared card and ends shooting.</summary>
    public void ChallengeComplete()
    {
        Services.Settings.SetString(StoredKeys.Challenge(challengeNumber), StoredKeys.Completed);
        Cues.Play(Cues.StageClear);
        ShowCard(CompleteScreen);
        HideLauncher();
        Shoot.canShoot = false;
        DevLog.Write("Challenge Complete!!!");
    }

    /// <summary>Brings up the failed card and ends shooting; nothing is stored.</summary>
    public void ChallengeFailed()
    {
        Cues.Play(Cues.StageFailed);
        ShowCard(FailedScreen);
        HideLauncher();
        Shoot.canShoot = false;
        DevLog.Write("Challenge Failed!!!");
    }

    protected override void OnStart()
    {
        startShots = shots;
        DevLog.Write(string.Create(CultureInfo.InvariantCulture, $"Stage {challengeNumber} starts with {shots} shots"));
    }

    protected override void OnUpdate()
    {
        if (shotsText is null)
        {
            return;
        }

        shotsText.FontSize = CounterSize;
        shotsText.Overflow = TextOverflow.Overflow;
        if (shots != _shownShots || startShots != _shownBudget)
        {
            _shownShots = shots;
            _shownBudget = startShots;
            shotsText.Value = CounterText(shots, startShots);
        }
    }

    /// <summary>"3&lt;size=80&gt;/10&lt;/size&gt;": the shots left large, the slash and the budget smaller.</summary>
    public static string CounterText(int shots, int budget) =>
        string.Create(CultureInfo.InvariantCulture, $"{shots}<size={BudgetSize}>/{budget}</size>");

    private static void ShowCard(SceneObject? template)
    {
        var canvas = SceneObject.Find(ObjectNames.Canvas);
        if (template is not null && canvas is not null)
        {
            SceneObject.Instantiate(template, canvas.Transform);
        }
    }

    private static void HideLauncher()
    {
        var launcher = TileSpawner.instance?.launchSource;
        if (launcher is null)
        {
            return;
        }

        launcher.SetActive(false);
        if (launcher.GetComponent<LaunchArcRenderer>() is { } arc)
        {
            for (var i = 0; i < arc.pointObjects.Count; i++)
            {
                arc.pointObjects[i].SetActive(false);
            }
        }
    }
}
