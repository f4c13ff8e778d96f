using System.Numerics;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Ball;

/// <summary>
/// Drops a coloured circle each time its object has moved more than <see cref="distanceToSpawn"/>,
/// at most one a frame. Colours blend in four steps from each entry of <see cref="colours"/> to the
/// next, the last blending into the first. Circles go under the sibling "TrailHolder".
/// </summary>
/// <remarks>
/// A circle that has faded is switched off and kept for the next one rather than destroyed, so a
/// flight, which drops a circle nearly every frame, allocates nothing once the pool has filled.
/// </remarks>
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

    private readonly List<SceneObject> _spare = [];

    /// <summary>The circles on screen, oldest first.</summary>
    private readonly List<SceneObject> _shown = [];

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
        var circle = TakeCircle(circleObj);
        circle.Transform.Position = position;
        _shown.Add(circle);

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

    /// <summary>
    /// Takes every circle off at once and starts the next trail where the carrier stands now: the
    /// ball back at the launcher leaves no dots below it, and its jump there drops none.
    /// </summary>
    public void ClearTrail()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            Recycle(_shown[i]);
        }

        initialPosition = Transform.Position;
    }

    /// <summary>Takes back a faded circle for reuse.</summary>
    internal void Recycle(SceneObject circle)
    {
        _shown.Remove(circle);
        circle.SetActive(false);
        _spare.Add(circle);
    }

    private SceneObject TakeCircle(SceneObject template)
    {
        while (_spare.Count > 0)
        {
            var spare = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            if (spare.Exists)
            {
                spare.Transform.LocalScale = template.Transform.LocalScale;
                spare.SetActive(true);
                spare.GetComponent<TrailObject>()?.Restart();
                return spare;
            }
        }

        var circle = SceneObject.Instantiate(template, Transform.Parent?.Find(ObjectNames.TrailHolder));
        if (circle.GetComponent<TrailObject>() is { } fading)
        {
            fading.Spawner = this;
        }

        return circle;
    }
}
