namespace Tilefall.Motion;

/// <summary>
/// The game's static motion toolkit: easing curves, tween routines that drive a scene object
/// along a <see cref="MoveBezier"/> curve one physics step at a time, and small numeric and
/// screen-layout helpers. All motion arithmetic is single precision.
/// </summary>
public static partial class Facilities
{
}
