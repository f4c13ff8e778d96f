using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>
/// The rules of a challenge stage. Its presence on "GameController" makes a scene a stage.
/// The stage rules themselves come with the challenge stages; the board and the ball only need
/// these members.
/// </summary>
public sealed class ChallengeScript : Component
{
    public int challengeNumber;
    public int shots;

    public bool IsCompleted() => false;

    public void ChallengeComplete()
    {
    }

    public void ChallengeFailed()
    {
    }
}
