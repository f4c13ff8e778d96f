namespace Tilefall.Platform;

/// <summary>Handle of a running routine; stays valid to compare and stop after the routine ended.</summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal Routine(RoutineRecord? record, int generation)
    {
        Record = record;
        Generation = generation;
    }

    internal RoutineRecord? Record { get; }

    internal int Generation { get; }

    /// <summary>False once the routine has ended, been stopped or lost its object.</summary>
    public bool IsRunning => Record is not null && Record.Generation == Generation && Record.IsLive;

    public bool Equals(Routine other) => Record == other.Record && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Record, Generation);

    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);
}

internal sealed class RoutineRecord
{
    public IEnumerator<Wait>? Body;
    public Component? Owner;

    /// <summary>The owner's life the routine was started in; a revived owner does not resume it.</summary>
    public int OwnerLife;
    public int Generation;
    public double ResumeAt;
    public long ResumeFrame;
    public bool Stopped;
    public bool InStep;

    public bool IsLive => Body is not null && !Stopped && Owner is { IsRemoved: false } owner && owner.Owner.Exists && owner.Life == OwnerLife;
}
