using Tilefall.Platform;

namespace Tilefall.Desktop.Rendering;

/// <summary>
/// The graphics of a scene in draw order: by layer, then in hierarchy order (a parent before its
/// children, siblings in order). Filled by one walk per frame into lists that are kept and reused.
/// </summary>
internal sealed class DrawList
{
    private static readonly int LayerCount = Enum.GetValues<DrawLayer>().Length;
    private readonly List<Graphic>[] _layers;

    public DrawList()
    {
        _layers = new List<Graphic>[LayerCount];
        for (var i = 0; i < LayerCount; i++)
        {
            _layers[i] = new List<Graphic>(256);
        }
    }

    public int Layers => LayerCount;

    public List<Graphic> Layer(int index) => _layers[index];

    public void Collect(Scene scene)
    {
        for (var i = 0; i < LayerCount; i++)
        {
            _layers[i].Clear();
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(Transform transform)
    {
        var owner = transform.Owner;
        if (!owner.Exists || !owner.ActiveInHierarchy || owner.IsTemplate)
        {
            return;
        }

        // A trail lies under the object it follows, so it goes before the object's other graphics.
        var layer = _layers[Math.Clamp((int)owner.Layer, 0, LayerCount - 1)];
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Trail { Enabled: true } trail)
            {
                layer.Add(trail);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic and not Trail)
            {
                layer.Add(graphic);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }
}
