namespace Tilefall.Platform.Tests.Physics;

/// <summary>Records every contact and sensor report its object receives, with the physics step it came in.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(string Kind, string Other, long Step)> Entries = [];

    /// <summary>Destroys the other object from inside the begin report, as a tile that bursts does.</summary>
    public bool DestroyOtherOnBegin;

    public int Count(string kind, string? other = null) =>
        Entries.Count(e => e.Kind == kind && (other is null || e.Other == other));

    public IEnumerable<long> Steps(string kind) => Entries.Where(e => e.Kind == kind).Select(e => e.Step);

    protected internal override void OnContactBegin(Collider other)
    {
        Add("begin", other);
        if (DestroyOtherOnBegin)
        {
            SceneObject.Destroy(other.Owner);
        }
    }

    protected internal override void OnContactContinue(Collider other) => Add("continue", other);

    protected internal override void OnContactEnd(Collider other) => Add("end", other);

    protected internal override void OnSensorEnter(Collider other) => Add("sensor", other);

    private void Add(string kind, Collider other) => Entries.Add((kind, other.Owner.Name, Time.PhysicsStepCount));
}
