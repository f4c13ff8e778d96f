using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// Drops a coloured circle each time its object has moved more than <see cref="distanceToSpawn"/>,
/// at most one a frame. Colours blend in four steps from each entry of <see cref="colours"/> to the
/// next, the last blending into the first. Circles go under the sibling "TrailHolder".
/// </summary>
public sealed class RainbowSpawner : Component
{
    /// <summary>Circles made while blending from one colour to the next.</summary>
    public const int StepsPerColour = 4;

    /// <summary>One trail circle: a picture carrying <see cref="TrailObject"/>.</summary>
    public SceneObject? circleObj;

    /// <summary>World units the carrier must move, strictly more, before the next circle.</summary>
    public float distanceToSpawn;

    public List<Colour> colours = [];

    /// <summary>Index of the colour the current blend starts from.</summary>
    public int currentIndex;

    /// <summary>Step within the blend, 0 to 3.</summary>
    public int colourIndex;

    /// <summary>Where the last circle was made.</summary>
    public Vector3 initialPosition;

    protected override void OnStart()
    {
        initialPosition = Transform.Position;
        currentIndex = GameRandom.Shared.Range(0, colours.Count);
    }

    protected override void OnUpdate()
    {
        if (colours.Count > 0 && Vector3.Distance(initialPosition, Transform.Position) > distanceToSpawn)
        {
            CreateCircle();
        }
    }

    private void CreateCircle()
    {
        if (circleObj is null)
        {
            return;
        }

        var position = Transform.Position;
        var holder = Transform.Parent?.Find(ObjectNames.TrailHolder);
        var circle = SceneObject.Instantiate(circleObj, holder);
        circle.Transform.Position = position;

        var next = currentIndex + 1 >= colours.Count ? 0 : currentIndex + 1;
        if (circle.GetComponent<Graphic>() is { } picture)
        {
            picture.Colour = Colour.Lerp(colours[currentIndex], colours[next], colourIndex * 0.25f);
        }

        colourIndex++;
        if (colourIndex == StepsPerColour)
        {
            colourIndex = 0;
            currentIndex = next;
        }

        initialPosition = position;
    }
}
