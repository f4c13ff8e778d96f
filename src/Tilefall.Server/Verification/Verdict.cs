namespace Tilefall.Server.Verification;

/// <summary>What replaying a submitted run gave: its score, or why it could not be played.</summary>
internal sealed record Verdict(string? Fault, int Score)
{
    public bool Played => Fault is null;
}
