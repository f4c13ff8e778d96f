using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Motion;

public static partial class Facilities
{
    /// <summary>Moves <paramref name="obj"/>'s local position along an ease-out of degree <paramref name="bezier"/>.</summary>
    /// <param name="speed">Progress added per physics step; at or below 0 the routine never ends on its own.</param>
    /// <returns>The routine, not yet started: pass it to <see cref="Component.StartRoutine"/>.</returns>
    public static IEnumerator<Wait> MoveBezierLocalObject(SceneObject obj, Vector3 startPos, Vector3 endPos, float speed, int bezier) =>
        Tween(new LocalMove(obj, startPos, endPos, bezier), speed);

    /// <summary>Moves the local position along the mirrored curve: an ease-in from <paramref name="startPos"/> to <paramref name="endPos"/>.</summary>
    public static IEnumerator<Wait> MoveBezierLocalObject2(SceneObject obj, Vector3 startPos, Vector3 endPos, float speed, int bezier) =>
        Tween(new LocalMoveIn(obj, startPos, endPos, bezier), speed);

    /// <summary>Moves the UI position (x and y; z is ignored) along an ease-out.</summary>
    public static IEnumerator<Wait> MoveBezierLocalObjectUI(SceneObject obj, Vector3 startPos, Vector3 endPos, float speed, int bezier) =>
        Tween(new UiMove(obj, startPos, endPos, bezier), speed);

    /// <summary>
    /// Turns the local rotation by easing three Euler angles in degrees; see <see cref="FromEulerDegrees"/>
    /// for the order they are applied in.
    /// </summary>
    public static IEnumerator<Wait> MoveBezierLocalObjectRotate(SceneObject obj, Vector3 startPos, Vector3 endPos, float speed, int bezier) =>
        Tween(new LocalRotate(obj, startPos, endPos, bezier), speed);

    /// <summary>Eases the local scale.</summary>
    public static IEnumerator<Wait> ScaleBezierLocalObject(SceneObject obj, Vector3 startSize, Vector3 endSize, float speed, int bezier) =>
        Tween(new LocalScale(obj, startSize, endSize, bezier), speed);

    /// <summary>Eases the alpha of <paramref name="obj"/>'s picture, keeping its current red, green and blue.</summary>
    /// <remarks>Ends at the first step that finds no <see cref="Picture"/> on the object.</remarks>
    public static IEnumerator<Wait> AlphaBezierLocalObjectUI(SceneObject obj, float start, float goal, float speed, int bezier) =>
        Tween(new PictureAlpha(obj, start, goal, bezier), speed);

    /// <summary>
    /// Eases the local scale and the opacity of <paramref name="obj"/>'s <see cref="GroupOpacity"/> together.
    /// The last step sets only the scale to <paramref name="endSize"/>; the opacity keeps its last eased value.
    /// </summary>
    /// <remarks>Ends at the first step that finds no <see cref="GroupOpacity"/>, after that step's scale.</remarks>
    public static IEnumerator<Wait> HideUI(SceneObject obj, Vector3 startSize, Vector3 endSize, float startAlpha, float goalAlpha, float speed, int bezier) =>
        Tween(new ScaleAndFade(obj, startSize, endSize, startAlpha, goalAlpha, bezier), speed);

    /// <summary>
    /// Rotation from Euler angles in degrees, applied about z first, then x, then y
    /// (<see cref="Quaternion.CreateFromYawPitchRoll"/> with yaw = y, pitch = x, roll = z).
    /// </summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        const float toRadians = PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    // Applies the curve at p = 0, speed, 2 × speed, … while the single-precision sum stays at or
    // below 1, then the exact end value. Generic over the step struct, so stepping never boxes.
    private static IEnumerator<Wait> Tween<TStep>(TStep step, float speed) where TStep : struct, ITweenStep
    {
        var p = 0f;
        while (true)
        {
            if (!step.Apply(p))
            {
                yield break;
            }

            yield return Wait.NextPhysicsStep;
            p += speed;
            if (p > 1f)
            {
                step.Finish();
                yield break;
            }
        }
    }
}
