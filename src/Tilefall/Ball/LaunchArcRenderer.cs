using System.Globalization;
using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// Turns an aim target into a launch angle and shows the ball's free flight as a row of dots.
/// The launch line is world x = 0; heights are measured from this object's world y, which it
/// takes from "ShootSpot" when the scene starts. A target left of the line is handled as the
/// mirror image of the same target on the right.
/// </summary>
public sealed class LaunchArcRenderer : Component
{
    /// <summary>Depth at which every dot lies.</summary>
    public const float DotDepth = 100f;

    /// <summary>The one arc component of the open scene.</summary>
    public static LaunchArcRenderer? instance;

    /// <summary>Gravity of the throw: the world's 9.81 times the ball's gravity scale of 2.5.</summary>
    public static float g = DefaultGravity;

    /// <summary>Speed assumed for the throw, world units per second; equal to the launch speed.</summary>
    public float velocity;

    /// <summary>Launch angle in radians above the horizontal, towards the target's side; NaN when out of reach.</summary>
    public float angle;

    /// <summary>Segments of the sampled curve; the curve has one point more.</summary>
    public int resolution = 10;

    /// <summary>The last target lay left of the launch line.</summary>
    public bool reflected;

    /// <summary>How far along the throw the dots reach, world units.</summary>
    public float arcDistance;

    public SceneObject? pointTemplate;

    /// <summary>The dots now shown, children of this object.</summary>
    public List<SceneObject> pointObjects = [];

    /// <summary>
    /// The angle label: the aim's <see cref="Direction"/> in degrees with one decimal, empty while
    /// the angle is NaN. Every change of the aim rewrites it; the shooter empties it when an aim ends.
    /// </summary>
    public Text? angleText;

    private const float DefaultGravity = 24.525f;

    private const float DegreesPerRadian = 180f / MathF.PI;

    private const int MaxTenths = 1800;

    private static readonly string?[] Labels = new string?[MaxTenths + 1];

    private Vector3[] _arc = [];

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        if (SceneObject.Find(ObjectNames.ShootSpot) is { } spot)
        {
            var at = spot.Transform.Position;
            Transform.Position = new Vector3(at.X, at.Y, 0f);
        }

        RenderArc();
    }

    /// <summary>Sets <see cref="angle"/> and <see cref="reflected"/> for a throw through <paramref name="finish"/>; its z is ignored.</summary>
    public void CalculateAngle(Vector3 finish)
    {
        reflected = false;
        var x = finish.X;
        if (x < 0f)
        {
            reflected = true;
            x = -x;
        }

        var h = finish.Y - Transform.Position.Y;
        var v2 = velocity * velocity;
        var k = (g * x * x) + (2f * h * v2);
        var d = (v2 * v2) - (g * k);
        var root = MathF.Sqrt(d);

        // The flatter throw first; the steeper one only when the flatter gives no number (x = 0 at launch height).
        var theta = DeterministicMath.Atan((v2 - root) / (g * x));
        if (float.IsNaN(theta))
        {
            theta = DeterministicMath.Atan((v2 + root) / (g * x));
        }

        angle = theta;
        ShowAngle();
    }

    /// <summary>
    /// The aim as one number of degrees, counter-clockwise from the right-hand horizontal: 0 flat
    /// to the right, 90 straight up, 180 flat to the left. NaN while the angle is NaN.
    /// </summary>
    public float Direction
    {
        get
        {
            var degrees = angle * DegreesPerRadian;
            return reflected ? 180f - degrees : degrees;
        }
    }

    /// <summary>Aims along <paramref name="degrees"/> of <see cref="Direction"/>; sets <see cref="angle"/> and <see cref="reflected"/>.</summary>
    public void SetDirection(float degrees)
    {
        (angle, reflected) = AngleOf(degrees);
        ShowAngle();
    }

    /// <summary>The arc's <see cref="angle"/> and <see cref="reflected"/> for a direction in degrees.</summary>
    public static (float Angle, bool Reflected) AngleOf(float degrees)
    {
        var reflected = degrees > 90f;
        return ((reflected ? 180f - degrees : degrees) / DegreesPerRadian, reflected);
    }

    /// <summary>The unit direction the ball leaves along for an arc's angle, mirrored when reflected.</summary>
    public static Vector2 LaunchDirection(float angle, bool reflected)
    {
        var (sin, cos) = DeterministicMath.SinCos(angle);
        return new Vector2(reflected ? -cos : cos, sin);
    }

    /// <summary>Removes the dots; the angle stays as it was.</summary>
    public void HideDots() => ClearDots(0);

    /// <summary>Empties the angle label.</summary>
    public void HideAngle()
    {
        if (angleText is not null)
        {
            angleText.Value = "";
        }
    }

    /// <summary>The label's text for <paramref name="degrees"/> of direction, one decimal.</summary>
    public static string FormatDirection(float degrees)
    {
        if (float.IsNaN(degrees))
        {
            return "";
        }

        var tenths = (int)MathF.Round(degrees * 10f, MidpointRounding.AwayFromZero);
        if (tenths is < 0 or > MaxTenths)
        {
            return Format(tenths);
        }

        // An aim sweeps over the same few hundred values; each label is made once.
        return Labels[tenths] ??= Format(tenths);
    }

    private static string Format(int tenths) =>
        string.Create(CultureInfo.InvariantCulture, $"{(tenths < 0 ? "-" : "")}{Math.Abs(tenths) / 10}.{Math.Abs(tenths) % 10}°");

    private void ShowAngle()
    {
        if (angleText is not null)
        {
            angleText.Value = FormatDirection(Direction);
        }
    }

    /// <summary>Redraws the dots for the current angle.</summary>
    public void RenderArc()
    {
        var count = Math.Max(resolution, 1) + 1;
        if (_arc.Length != count)
        {
            _arc = new Vector3[count];
        }

        FillArc(_arc);
        DrawPoints(_arc);
    }

    /// <summary>The sampled curve: <see cref="resolution"/> + 1 world points from the launch point on.</summary>
    public Vector3[] CalculateArcArray()
    {
        var points = new Vector3[Math.Max(resolution, 1) + 1];
        FillArc(points);
        return points;
    }

    /// <summary>The point of the free flight at horizontal distance <paramref name="t"/> × <paramref name="maxDistance"/>.</summary>
    public Vector3 CalculateArcPoint(float t, float maxDistance)
    {
        var d = t * maxDistance;
        var cos = DeterministicMath.Cos(angle);
        var y = Transform.Position.Y + (d * DeterministicMath.Tan(angle)) - (g * d * d / (2f * velocity * velocity * cos * cos));
        return new Vector3(reflected ? -d : d, y, DotDepth);
    }

    /// <summary>Shows one dot per point, or none while the angle is NaN.</summary>
    /// <remarks>
    /// Dots that are still there are moved rather than made anew, so a frame of aiming allocates
    /// nothing; what is shown is the same as with fresh copies.
    /// </remarks>
    public void DrawPoints(ReadOnlySpan<Vector3> points)
    {
        if (float.IsNaN(angle) || pointTemplate is null)
        {
            ClearDots(0);
            return;
        }

        for (var i = pointObjects.Count - 1; i >= 0; i--)
        {
            if (!pointObjects[i].Exists)
            {
                pointObjects.RemoveAt(i);
            }
        }

        ClearDots(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            if (i < pointObjects.Count)
            {
                var dot = pointObjects[i];
                dot.Transform.Position = points[i];
                dot.Transform.Rotation = Quaternion.Identity;
                dot.SetActive(true);
            }
            else
            {
                pointObjects.Add(SceneObject.Instantiate(pointTemplate, points[i], Quaternion.Identity, Transform));
            }
        }
    }

    private void FillArc(Span<Vector3> points)
    {
        var n = points.Length - 1;
        var maxDistance = DeterministicMath.Cos(angle) * arcDistance;
        for (var i = 0; i <= n; i++)
        {
            points[i] = CalculateArcPoint(i / (float)n, maxDistance);
        }
    }

    /// <summary>Destroys the dots past the first <paramref name="keep"/>.</summary>
    private void ClearDots(int keep)
    {
        for (var i = pointObjects.Count - 1; i >= keep; i--)
        {
            SceneObject.Destroy(pointObjects[i]);
            pointObjects.RemoveAt(i);
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        g = DefaultGravity;
    }
}
