using System.Numerics;

namespace Tilefall.Platform;

/// <summary>
/// A fading line behind a moving object. Records the object's world position each frame while
/// emitting; points older than <see cref="Lifetime"/> drop off. The buffer is a fixed ring.
/// </summary>
public sealed class Trail : Graphic
{
    private const int Capacity = 128;
    private Vector3[] _points = new Vector3[Capacity];
    private float[] _ages = new float[Capacity];
    private int _start;
    private int _count;

    public bool Emitting = true;

    /// <summary>Seconds a point stays on the line.</summary>
    public float Lifetime = 0.25f;

    /// <summary>Width at the head in world units; the line tapers to nothing at its tail.</summary>
    public float Width = 0.3f;

    public int PointCount => _count;

    /// <summary>Point <paramref name="i"/>, 0 the oldest, and its age in seconds.</summary>
    public (Vector3 Position, float Age) GetPoint(int i)
    {
        var k = (_start + i) % Capacity;
        return (_points[k], _ages[k]);
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
        ContentVersion++;
    }

    protected internal override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _count; i++)
        {
            _ages[(_start + i) % Capacity] += dt;
        }

        while (_count > 0 && _ages[_start] > Lifetime)
        {
            _start = (_start + 1) % Capacity;
            _count--;
            ContentVersion++;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[(_start + _count - 1) % Capacity], position) < 1e-6f)
        {
            return;
        }

        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }

        var k = (_start + _count) % Capacity;
        _points[k] = position;
        _ages[k] = 0f;
        _count++;
        ContentVersion++;
    }

    internal override void ResetRuntimeState()
    {
        _points = new Vector3[Capacity];
        _ages = new float[Capacity];
        _start = 0;
        _count = 0;
    }
}
