using Tilefall.Platform;

namespace Tilefall.Challenge;

/// <summary>Marks a tile placed by a stage. It holds nothing and does nothing; no code looks for it.</summary>
public sealed class ChallengeTileScript : Component
{
}
