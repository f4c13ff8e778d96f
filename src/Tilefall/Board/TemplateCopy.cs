using Tilefall.Platform;

namespace Tilefall.Board;

/// <summary>
/// Puts a reused copy of a template back as the template has it, for the pools that bring
/// destroyed tiles and effects back instead of making new objects.
/// </summary>
internal static class TemplateCopy
{
    /// <summary>
    /// Puts the copy back as its template has it: the object, its pictures and colliders here, any
    /// other component through <paramref name="resetOther"/>, which answers false for a kind it does
    /// not know. False, with the copy left as it is or part reset, when the copy no longer matches.
    /// </summary>
    public static bool Reset(SceneObject copy, SceneObject template, Func<Component, Component, bool> resetOther)
    {
        if (!HasTemplateComponents(copy, template))
        {
            return false;
        }

        ResetObject(copy, template);
        var components = copy.Components;
        var originals = template.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Picture picture:
                    ResetPicture(picture, (Picture)originals[i]);
                    break;
                case Collider collider:
                    ResetCollider(collider, (Collider)originals[i]);
                    break;
                default:
                    if (!resetOther(components[i], originals[i]))
                    {
                        return false;
                    }

                    break;
            }
        }

        return true;
    }

    /// <summary>True when the copy still has exactly the template's kinds of component, in order.</summary>
    public static bool HasTemplateComponents(SceneObject copy, SceneObject template)
    {
        var components = copy.Components;
        var originals = template.Components;
        if (components.Count != originals.Count)
        {
            return false;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].GetType() != originals[i].GetType())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The object's tag, layer, active flag and local placement, and each component's enabled flag.</summary>
    public static void ResetObject(SceneObject copy, SceneObject template)
    {
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        copy.SetActive(template.ActiveSelf);
        var placement = template.Transform;
        copy.Transform.LocalPosition = placement.LocalPosition;
        copy.Transform.LocalRotation = placement.LocalRotation;
        copy.Transform.LocalScale = placement.LocalScale;
        copy.Transform.Size = placement.Size;
        var components = copy.Components;
        var originals = template.Components;
        for (var i = 0; i < components.Count && i < originals.Count; i++)
        {
            components[i].Enabled = originals[i].Enabled;
        }
    }

    public static void ResetPicture(Picture picture, Picture template)
    {
        picture.Sprite = template.Sprite;
        picture.Colour = template.Colour;
        picture.FillMethod = template.FillMethod;
        picture.FillAmount = template.FillAmount;
    }

    public static void ResetCollider(Collider collider, Collider template)
    {
        collider.IsTrigger = template.IsTrigger;
        collider.Bounciness = template.Bounciness;
        collider.Friction = template.Friction;
        collider.Offset = template.Offset;
        if (collider is CircleCollider circle && template is CircleCollider c)
        {
            circle.Radius = c.Radius;
        }
        else if (collider is BoxCollider box && template is BoxCollider b)
        {
            box.Size = b.Size;
        }
    }
}
