using System.Globalization;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// One measured window in its own process: "blank", "sprites N", "game [session frames]"; capped
/// at the display's rate for processor time: "blank-capped", "sprites-capped N", "aim"; "start
/// [DATA FOLDER]" (the launcher to its first frame); or "picture FILE FRAME" to look at the game bench.
/// </summary>
internal static class Child
{
    public const int Width = 540;
    public const int Height = 960;
    public const int Warmup = 300;
    public const int Measured = 3000;

    /// <summary>Five minutes of game time at 60 frames a second.</summary>
    public const int Session = 5 * 60 * 60;

    public static int Run(string[] args)
    {
        var mode = args[0];
        var measurement = mode switch
        {
            "blank" => RunBare(0),
            "sprites" => RunBare(int.Parse(args[1], CultureInfo.InvariantCulture)),
            "blank-capped" => RunCapped(0),
            "sprites-capped" => RunCapped(int.Parse(args[1], CultureInfo.InvariantCulture)),
            "aim" => RunAim(),
            "start" => StartBench.Run(args.Length > 1 ? args[1] : null),
            "game" => RunGame(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Session),
            "picture" => RunPicture(args[1], int.Parse(args[2], CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException($"Unknown mode '{mode}'."),
        };
        measurement.Print();
        return 0;
    }

    private static Measurement RunBare(int sprites)
    {
        using var game = new BareGame(sprites, Warmup, Measured);
        game.Run();
        return game.Result ?? throw new InvalidOperationException("The window closed early.");
    }

    private static Measurement RunCapped(int sprites)
    {
        using var game = new BareGame(sprites, AimBench.Warmup, AimBench.Measured, capped: true);
        game.Run();
        return game.Result ?? throw new InvalidOperationException("The window closed early.");
    }

    private static Measurement RunAim()
    {
        using var bench = new AimBench();
        return bench.Run();
    }

    private static Measurement RunPicture(string path, int frame)
    {
        using var bench = new GameBench(seed: 7, Warmup, Measured, Session) { PicturePath = path, PictureFrame = frame };
        return bench.Run();
    }

    private static Measurement RunGame(int session)
    {
        using var bench = new GameBench(seed: 7, Warmup, Measured, session);
        return bench.Run();
    }
}
