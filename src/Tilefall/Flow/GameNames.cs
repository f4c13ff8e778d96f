namespace Tilefall.Flow;

/// <summary>Every key of the settings store, with the texts stored in them.</summary>
public static class StoredKeys
{
    /// <summary>Score the next play scene starts with; non-zero continues a run after the rewarded video.</summary>
    public const string LastScore = "LastScore";

    /// <summary>Best score of the endless game.</summary>
    public const string Highscore = "Highscore";

    /// <summary>1 once the run's one continue has been used.</summary>
    public const string Continued = "Continued";

    /// <summary>Non-zero keeps the tutorial overlay visible at the start of a play scene.</summary>
    public const string ShowTut = "ShowTut";

    /// <summary>0: haptics on; anything else: off.</summary>
    public const string Vibe = "Vibe";

    /// <summary>Sound volume, 0 to 100; full when never set.</summary>
    public const string Volume = "Volume";

    /// <summary>Non-zero: every sound is silent, whatever the volume.</summary>
    public const string Muted = "Muted";

    /// <summary>One of the <see cref="LanguageCodes"/>.</summary>
    public const string Language = "Language";

    /// <summary>Non-zero: no shake, no spinning decorations, shorter effects; 0 (the default): full motion.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>The date of the daily board whose best is kept, as "2026-12-23" (UTC).</summary>
    public const string DailyDate = "DailyDate";

    /// <summary>The best score on the daily board of <see cref="DailyDate"/>.</summary>
    public const string DailyBest = "DailyBest";

    /// <summary>The desktop window's client size and position when the game last closed, in pixels.</summary>
    public const string WindowWidth = "WindowWidth";

    public const string WindowHeight = "WindowHeight";

    public const string WindowX = "WindowX";

    public const string WindowY = "WindowY";

    /// <summary>1 when the desktop window was in full screen as the game last closed, else 0.</summary>
    public const string WindowFullScreen = "WindowFullScreen";

    /// <summary>Default the first-start check passes to spot a store that never had a language; never written.</summary>
    public const string LanguageUnset = "null";

    public const string ChallengePrefix = "challenge-";

    public const string Completed = "Completed";

    public const string NotCompleted = "Not Completed";

    /// <summary>The key of a stage's cleared flag: "challenge-7" for stage 7.</summary>
    public static string Challenge(int stage) =>
        ChallengePrefix + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The six language codes; compared as exact, case-sensitive texts.</summary>
public static class LanguageCodes
{
    public const string English = "english";
    public const string Hindi = "hindi";
    public const string Spanish = "spanish";
    public const string Japanese = "japanese";
    public const string SimplifiedChinese = "simplifiedchinese";
    public const string TraditionalChinese = "traditionalchinese";

    public static IReadOnlyList<string> All { get; } =
        [English, Hindi, Spanish, Japanese, SimplifiedChinese, TraditionalChinese];
}

/// <summary>Scene names.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string InGame = "InGameScene";
    public const int StageCount = 20;

    /// <summary>"B7" for challenge stage 7.</summary>
    public static string Stage(int stage) => "B" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Names, the path and the tag by which the code finds scene objects.</summary>
public static class ObjectNames
{
    public const string Canvas = "Canvas";
    public const string TileStorage = "TileStorage";
    public const string GameController = "GameController";
    public const string LaunchSource = "LaunchSource";
    public const string BottomBorder = "BottomBorder";
    public const string ShootSpot = "ShootSpot";
    public const string TrailHolder = "TrailHolder";

    /// <summary>The continue offer, moved into and out of view.</summary>
    public const string ContinueOffer = "ContinueMessageScreen";

    /// <summary>The end-of-run panel, inactive until a run ends.</summary>
    public const string GameEndPanel = "GameEndPanel";

    /// <summary>The object carrying the rewarded-video manager of a play scene.</summary>
    public const string AdManager = "AdManager";

    /// <summary>Path from the scene root of the tutorial overlay.</summary>
    public const string TutorialPath = "/Canvas/Tutorial";

    /// <summary>Tag of the walls of the playing field.</summary>
    public const string WallTag = "Wall";
}
