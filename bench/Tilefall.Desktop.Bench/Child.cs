using System.Globalization;

namespace Tilefall.Desktop.Bench;

/// <summary>
/// One measured window in its own process: "blank", "sprites N", "game [session frames]"; paced
/// at a size until closed, measured from outside by the player benchmark: "aim-held W H" (the bot
/// holding an aim on a full board), "flight-paced W H" (the bot playing full boards); or
/// "picture FILE FRAME" to look at the game bench.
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
            "aim-held" => RunAimHeld(Size(args)),
            "flight-paced" => RunFlightPaced(Size(args)),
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

    // "MODE WIDTH HEIGHT": a window measured from outside (frames, processor time) until it is closed.
    private static (int Width, int Height) Size(string[] args) =>
        (int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));

    // Both run until the window is closed: who measures them ends them.
    private static Measurement RunAimHeld((int Width, int Height) window)
    {
        using var bench = new AimBench(window);
        bench.Run();
        return new Measurement { Mode = "aim-held" };
    }

    private static Measurement RunFlightPaced((int Width, int Height) window)
    {
        using var bench = new GameBench(seed: 7, Warmup, Measured, Session, paced: true, window);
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
