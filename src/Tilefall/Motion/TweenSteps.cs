/*
 * Supplies the per-step work for the tween routines in Facilities, whose Tween loop owns the
 * progress value while these structs hold just the target, the end values and the curve degree.
 * The loop calls Apply first at p = 0, waits one physics step, adds the speed, and calls Apply
 * again until p passes 1, when it calls Finish once. A false from Apply ends the routine at once,
 * so Finish does not run. Because the object can be destroyed during a wait, Apply and Finish each
 * test that it is alive before touching it.
 */
using System.Numerics;
using Tilefall.Platform;

namespace Tilefall.Motion;

/// <summary>One tween's record: what it sets at progress p, and what it sets once p has passed 1.</summary>
internal interface ITweenStep
{
    /// <returns>False when the driven object or component is gone, which ends the tween.</returns>
    bool Apply(float p);

    /// <summary>
    /// Lands on the exact end value, which Apply reaches only if p hits 1 exactly: at speed 0.3
    /// Apply sees about 0, 0.3, 0.6 and 0.9, then 1.2 leads here.
    /// </summary>
    void Finish();
}

/// <summary>
/// Each axis is eased separately by the same curve; with degree 2 and p = 0.5, a move from 0 to 10
/// stands at 7.5. A degree outside 0 to 11 makes MoveBezier return −1, so every axis sits at −1
/// until Finish.
/// </summary>
internal readonly struct LocalMove(SceneObject obj, Vector3 startPos, Vector3 endPos, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return false;
        }

        obj.Transform.LocalPosition = new Vector3(
            Facilities.MoveBezier(bezier, p, startPos.X, endPos.X),
            Facilities.MoveBezier(bezier, p, startPos.Y, endPos.Y),
            Facilities.MoveBezier(bezier, p, startPos.Z, endPos.Z));
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj))
        {
            obj.Transform.LocalPosition = endPos;
        }
    }
}

/// <summary>The mirrored curve, run from the end back to the start: an ease-in.</summary>
internal readonly struct LocalMoveIn(SceneObject obj, Vector3 startPos, Vector3 endPos, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return false;
        }

        // Reversing progress and swapping the end points gives start + (end − start) × p^bezier:
        // with degree 2 and p = 0.25, a move from 0 to 10 is at 0.625, where LocalMove would be at
        // 4.375.
        var q = 1f - p;
        obj.Transform.LocalPosition = new Vector3(
            Facilities.MoveBezier(bezier, q, endPos.X, startPos.X),
            Facilities.MoveBezier(bezier, q, endPos.Y, startPos.Y),
            Facilities.MoveBezier(bezier, q, endPos.Z, startPos.Z));
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj))
        {
            obj.Transform.LocalPosition = endPos;
        }
    }
}

internal readonly struct UiMove(SceneObject obj, Vector3 startPos, Vector3 endPos, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return false;
        }

        obj.Transform.UiPosition = new Vector2(
            Facilities.MoveBezier(bezier, p, startPos.X, endPos.X),
            Facilities.MoveBezier(bezier, p, startPos.Y, endPos.Y));
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj))
        {
            obj.Transform.UiPosition = new Vector2(endPos.X, endPos.Y);
        }
    }
}

internal readonly struct LocalRotate(SceneObject obj, Vector3 startPos, Vector3 endPos, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return false;
        }

        // The angles are eased as plain numbers, not along the shortest turn: 350 to 10 goes back
        // through 180.
        obj.Transform.LocalRotation = Facilities.FromEulerDegrees(new Vector3(
            Facilities.MoveBezier(bezier, p, startPos.X, endPos.X),
            Facilities.MoveBezier(bezier, p, startPos.Y, endPos.Y),
            Facilities.MoveBezier(bezier, p, startPos.Z, endPos.Z)));
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj))
        {
            obj.Transform.LocalRotation = Facilities.FromEulerDegrees(endPos);
        }
    }
}

internal readonly struct LocalScale(SceneObject obj, Vector3 startSize, Vector3 endSize, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return false;
        }

        obj.Transform.LocalScale = Eased(bezier, p, startSize, endSize);
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj))
        {
            obj.Transform.LocalScale = endSize;
        }
    }

    /// <summary>
    /// Shared with ScaleAndFade, so both scale along the same curve.
    /// </summary>
    internal static Vector3 Eased(int bezier, float p, Vector3 start, Vector3 end) => new(
        Facilities.MoveBezier(bezier, p, start.X, end.X),
        Facilities.MoveBezier(bezier, p, start.Y, end.Y),
        Facilities.MoveBezier(bezier, p, start.Z, end.Z));
}

internal readonly struct PictureAlpha(SceneObject obj, float start, float goal, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj) || obj.GetComponent<Picture>() is not { } picture)
        {
            return false;
        }

        // The colour is read afresh each step, so a red, green or blue set elsewhere during the
        // tween survives.
        picture.Colour = picture.Colour with { A = Facilities.MoveBezier(bezier, p, start, goal) };
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj) && obj.GetComponent<Picture>() is { } picture)
        {
            picture.Colour = picture.Colour with { A = goal };
        }
    }
}

internal readonly struct ScaleAndFade(SceneObject obj, Vector3 startSize, Vector3 endSize, float startAlpha, float goalAlpha, int bezier) : ITweenStep
{
    public bool Apply(float p)
    {
        if (!SceneObject.IsAlive(obj))
        {
            return false;
        }

        // Set before the group lookup, so without a GroupOpacity the object is left at startSize
        // from the first step and never reaches endSize.
        obj.Transform.LocalScale = LocalScale.Eased(bezier, p, startSize, endSize);
        if (obj.GetComponent<GroupOpacity>() is not { } group)
        {
            return false;
        }

        group.Alpha = Facilities.MoveBezier(bezier, p, startAlpha, goalAlpha);
        return true;
    }

    public void Finish()
    {
        if (SceneObject.IsAlive(obj))
        {
            // Alpha stays where the last Apply put it: fading 1 to 0 with degree 2 and a last p of
            // 0.9 leaves about 0.01.
            obj.Transform.LocalScale = endSize;
        }
    }
}
