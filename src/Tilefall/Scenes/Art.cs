using Tilefall.Platform;

namespace Tilefall.Scenes;

/// <summary>
/// Every picture the game shows, by name. The desktop draws each name from a vector recipe;
/// the sizes are the pictures' proportions in pixels at their nominal size.
/// </summary>
public static class Art
{
    public static Sprite CircleTile(int number) => CircleTiles[number - 1];

    public static Sprite SquareTile(int number) => SquareTiles[number - 1];

    /// <summary>Circle tiles showing 1 to 7, entry k − 1 for number k.</summary>
    public static IReadOnlyList<Sprite> CircleTiles { get; } = Numbered("tile-circle");

    public static IReadOnlyList<Sprite> SquareTiles { get; } = Numbered("tile-square");

    public static Sprite Background { get; } = new("background", 1080, 1920);

    public static Sprite Ball { get; } = new("ball", 64, 64);

    public static Sprite AimDot { get; } = new("aim-dot", 32, 32);

    public static Sprite TrailCircle { get; } = new("trail-circle", 64, 64);

    public static Sprite Ring { get; } = new("ring", 128, 128);

    /// <summary>The second burst effect over a destroyed tile: a "+1".</summary>
    public static Sprite PlusOne { get; } = new("plus-one", 96, 64);

    public static Sprite Cross { get; } = new("cross", 64, 64);

    /// <summary>The light over a tile the ball hit without bursting it.</summary>
    public static Sprite HitFlash { get; } = new("hit-flash", 128, 128);

    public static Sprite BottomLine { get; } = new("bottom-line", 1080, 12);

    /// <summary>The red halo around a tile whose next step ends the run.</summary>
    public static Sprite DangerGlow { get; } = new("danger-glow", 160, 160);

    /// <summary>A settings switch, off and on.</summary>
    public static Sprite SwitchOff { get; } = new("switch-off", 150, 84);

    public static Sprite SwitchOn { get; } = new("switch-on", 150, 84);

    /// <summary>The band behind the score and best texts that entering rows pass under.</summary>
    public static Sprite HudBand { get; } = new("hud-band", 1080, 260);

    public static Sprite Launcher { get; } = new("launcher", 96, 96);

    public static Sprite VibeOn { get; } = new("icon-vibe-on", 96, 96);

    public static Sprite VibeOff { get; } = new("icon-vibe-off", 96, 96);

    public static Sprite Panel { get; } = new("panel", 900, 700);

    public static Sprite Button { get; } = new("button", 480, 140);

    /// <summary>The end-of-run countdown: a ring that its radial fill empties.</summary>
    public static Sprite CountdownRing { get; } = new("countdown-ring", 200, 200);

    public static Sprite TutorialHand { get; } = new("tutorial-hand", 160, 160);

    /// <summary>A plain white square, tinted by the picture's colour (bars, dimming layers).</summary>
    public static Sprite White { get; } = new("white", 8, 8);

    /// <summary>A quieter slate pill: the language buttons that are not the chosen one.</summary>
    public static Sprite ButtonQuiet { get; } = new("button-quiet", 480, 140);

    /// <summary>The round plate under a menu icon.</summary>
    public static Sprite IconButton { get; } = new("icon-button", 160, 160);

    public static Sprite SettingsIcon { get; } = new("icon-settings", 96, 96);

    public static Sprite SocialIcon { get; } = new("icon-social", 96, 96);

    public static Sprite ContactIcon { get; } = new("icon-contact", 96, 96);

    public static Sprite HomeIcon { get; } = new("icon-home", 96, 96);

    public static Sprite RetryIcon { get; } = new("icon-retry", 96, 96);

    /// <summary>The ornament of the title: a short row of tiles.</summary>
    public static Sprite TitleTiles { get; } = new("title-tiles", 720, 120);

    /// <summary>The menu's challenge button, one per language (English, Hindi, Spanish, Japanese, Simplified, Traditional Chinese).</summary>
    public static IReadOnlyList<Sprite> ChallengeButtons { get; } =
    [
        new("challenge-button-english", 640, 160),
        new("challenge-button-hindi", 640, 160),
        new("challenge-button-spanish", 640, 160),
        new("challenge-button-japanese", 640, 160),
        new("challenge-button-simplifiedchinese", 640, 160),
        new("challenge-button-traditionalchinese", 640, 160),
    ];

    /// <summary>The stage grid's buttons, entry i − 1 for stage i: plain until the stage is cleared.</summary>
    public static IReadOnlyList<Sprite> StageButtons { get; } = Stages("stage-button");

    /// <summary>A cleared stage's button: its number on the warm face with a star.</summary>
    public static IReadOnlyList<Sprite> StageClearedButtons { get; } = Stages("stage-cleared");

    /// <summary>The prefix of the focus ring's pictures; the rest of the name is its size, "640x190".</summary>
    public const string FocusRingPrefix = "focus-ring-";

    private static readonly Dictionary<(int Width, int Height), Sprite> FocusRings = [];

    /// <summary>
    /// The rounded outline drawn around the button that has the keyboard's focus, <paramref name="width"/>
    /// × <paramref name="height"/> canvas units outside, one picture per size, so its line and corners keep
    /// their width round a wide button and a small one alike.
    /// </summary>
    public static Sprite FocusRing(int width, int height)
    {
        if (!FocusRings.TryGetValue((width, height), out var sprite))
        {
            sprite = new Sprite(FocusRingPrefix + width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + height.ToString(System.Globalization.CultureInfo.InvariantCulture), width, height);
            FocusRings[(width, height)] = sprite;
        }

        return sprite;
    }

    /// <summary>How many stage buttons there are pictures for.</summary>
    public const int StagePictureCount = 20;

    private static Sprite[] Stages(string prefix)
    {
        var sprites = new Sprite[StagePictureCount];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite($"{prefix}-{i + 1}", 160, 160);
        }

        return sprites;
    }

    private static Sprite[] Numbered(string prefix)
    {
        var sprites = new Sprite[7];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = new Sprite($"{prefix}-{i + 1}", 128, 128);
        }

        return sprites;
    }
}
