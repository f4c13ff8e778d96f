using Tilefall.Platform;

namespace Tilefall.Ads;

/// <summary>A scene component with no behaviour of its own.</summary>
public sealed class AdController : Component
{
}
