using Tilefall.Platform;
using Tilefall.Replays;

namespace Tilefall.Flow;

/// <summary>
/// The main menu: the settings panel with its language buttons, the stage menu's toggle, and the
/// two outside links. Both panels start hidden.
/// </summary>
public sealed class UIController : Component
{
    /// <summary>The challenge stage being played or last chosen; kept across scenes.</summary>
    public static int selectedLevel = 1;

    public bool challengeIsOpen;

    public SceneObject? challengeMenu;

    public SceneObject? SettingsMenu;

    /// <summary>"Quit the game?", which Esc brings up on the menu with nothing else open.</summary>
    public SceneObject? QuitMenu;

    /// <summary>Brings up "Quit the game?"; false when the menu has none, and the caller quits at once.</summary>
    public bool AskToQuit()
    {
        if (QuitMenu is null)
        {
            return false;
        }

        QuitMenu.SetActive(true);
        return true;
    }

    /// <summary>The question's Quit: the host closes the game after this frame.</summary>
    public void QuitGame()
    {
        DevLog.Write("Quit.");
        Platform.Screen.QuitRequested = true;
    }

    /// <summary>The question's Stay.</summary>
    public void StayInGame() => QuitMenu?.SetActive(false);

    internal static void ResetStatics() => selectedLevel = 1;

    protected override void OnStart()
    {
        // Home from a replay being watched: what the player plays next is their own.
        RunTape.StopPlayback();
        challengeMenu?.SetActive(false);
        SettingsMenu?.SetActive(false);
    }

    public void SettingsOpen()
    {
        SettingsMenu?.SetActive(true);
        DevLog.Write("Settings opened.");
    }

    public void SettingsClose() => SettingsMenu?.SetActive(false);

    // Only the stored code changes; every language component picks it up next frame.
    public void English() => Choose(LanguageCodes.English);

    public void Hindi() => Choose(LanguageCodes.Hindi);

    public void Spanish() => Choose(LanguageCodes.Spanish);

    public void Japanese() => Choose(LanguageCodes.Japanese);

    public void SimplifiedChinese() => Choose(LanguageCodes.SimplifiedChinese);

    public void TraditionalChinese() => Choose(LanguageCodes.TraditionalChinese);

    public void OpenTwitter() => Open(OutsideLinks.Social);

    public void OpenDM() => Open(OutsideLinks.Contact);

    /// <summary>Shows the stage menu, or hides it when it is shown.</summary>
    public void ChallengeButton()
    {
        if (challengeIsOpen)
        {
            ChallengeExit();
            return;
        }

        challengeMenu?.GetComponent<Challenge.ChallengeMenu>()?.UpdateButtons();
        challengeMenu?.SetActive(true);
        challengeIsOpen = true;
    }

    public void ChallengeExit()
    {
        challengeMenu?.SetActive(false);
        challengeIsOpen = false;
    }

    /// <summary>The day's ranking panel, when the menu has one.</summary>
    public Leaderboard.DailyRankingView? ranking;

    /// <summary>Hides whichever dialog is shown, the one on top first (the quit question, the ranking, the settings, the stages); false when none was.</summary>
    public bool CloseDialog()
    {
        if (QuitMenu is { ActiveSelf: true })
        {
            StayInGame();
            return true;
        }

        if (ranking is { Owner.ActiveSelf: true })
        {
            ranking.Close();
            return true;
        }

        if (SettingsMenu is { ActiveSelf: true })
        {
            SettingsClose();
            return true;
        }

        if (challengeIsOpen)
        {
            ChallengeExit();
            return true;
        }

        return false;
    }

    /// <summary>Opens challenge stage <paramref name="level"/>.</summary>
    public void LevelSelect(int level) => OpenStage(level);

    /// <summary>Opens stage <paramref name="level"/> and makes it the current stage.</summary>
    public static void OpenStage(int level)
    {
        selectedLevel = level;
        SceneManager.LoadScene(SceneNames.Stage(level));
    }

    private static void Choose(string code) => Services.Settings.SetString(StoredKeys.Language, code);

    private static void Open(string address)
    {
        if (address.Length == 0)
        {
            DevLog.WriteOnce("links.unset", "No address is configured for this link.");
            return;
        }

        if (!Services.Links.Open(address))
        {
            DevLog.Write($"The address {address} could not be opened.");
            Scenes.Notice.Show(Languages.Translations.LinkFailed);
        }
    }
}
