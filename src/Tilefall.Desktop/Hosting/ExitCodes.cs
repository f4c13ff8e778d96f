namespace Tilefall.Desktop.Hosting;

/// <summary>What the process returns; the README lists the same codes.</summary>
internal static class ExitCodes
{
    /// <summary>The game ran and closed, or help or the version was printed.</summary>
    public const int Success = 0;

    /// <summary>Something the run needed failed while it ran: the data folder, a picture that could not be saved.</summary>
    public const int Failure = 1;

    /// <summary>The command line asked for something the game does not take; nothing was started.</summary>
    public const int Usage = 2;

    /// <summary>No carried or installed font draws Latin text, so no text could be shown.</summary>
    public const int NoFont = 3;
}
