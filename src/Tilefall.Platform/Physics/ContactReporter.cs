using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tilefall.Platform;

/// <summary>
/// Turns the physics world's touching contacts into begin, continue and end reports and sensor
/// entries, once per step for each pair of colliders. The world is read after its step into our own
/// buffers, and game handlers run only from those buffers, never from inside the physics engine, so
/// a handler may destroy objects or move bodies freely.
/// </summary>
/// <remarks>
/// Reports of a step go out in this order: ends, then begins and sensor entries, then continues.
/// Ending first means a ball that leaves one tile for another in the same step ends up touching.
/// </remarks>
internal sealed class ContactReporter
{
    private readonly Dictionary<long, PairState> _pairs = [];
    private readonly List<long> _stale = [];
    private readonly List<ContactReport> _ends = [];
    private readonly List<ContactReport> _begins = [];
    private readonly List<ContactReport> _continues = [];
    private int _step;

    /// <summary>Pairs touching as of the last step.</summary>
    public int TouchingPairs => _pairs.Count;

    /// <summary>Reads the touching contacts of the world after a step and queues the reports.</summary>
    public void Collect(ContactListHead contacts)
    {
        _step++;
        _ends.Clear();
        _begins.Clear();
        _continues.Clear();
        for (var c = contacts.Next; c != contacts; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider a || c.FixtureB.Tag is not Collider b)
            {
                continue;
            }

            if (a.Id > b.Id)
            {
                (a, b) = (b, a);
            }

            var isSensor = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out var known);
            pair.SeenAtStep = _step;
            if (known && pair.IsSensor == isSensor)
            {
                if (!isSensor)
                {
                    _continues.Add(new ContactReport(ContactKind.Continue, a, b));
                }

                continue;
            }

            // A collider switched to or from a trigger while touching: the solid contact ends, the new kind begins.
            if (known && !pair.IsSensor)
            {
                _ends.Add(new ContactReport(ContactKind.End, a, b));
            }

            pair.A = a;
            pair.B = b;
            pair.IsSensor = isSensor;
            _begins.Add(new ContactReport(isSensor ? ContactKind.SensorEnter : ContactKind.Begin, a, b));
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.SeenAtStep == _step)
            {
                continue;
            }

            _stale.Add(key);
            if (!pair.IsSensor)
            {
                _ends.Add(new ContactReport(ContactKind.End, pair.A, pair.B));
            }
        }

        for (var i = 0; i < _stale.Count; i++)
        {
            _pairs.Remove(_stale[i]);
        }

        _stale.Clear();
    }

    /// <summary>Runs the queued reports on the live components of both objects of each pair.</summary>
    public void Dispatch()
    {
        Dispatch(_ends);
        Dispatch(_begins);
        Dispatch(_continues);
    }

    public void Clear()
    {
        _pairs.Clear();
        _stale.Clear();
        _ends.Clear();
        _begins.Clear();
        _continues.Clear();
    }

    private static void Dispatch(List<ContactReport> reports)
    {
        for (var i = 0; i < reports.Count; i++)
        {
            var report = reports[i];
            if (report.Kind != ContactKind.End && !(IsInPlay(report.A) && IsInPlay(report.B)))
            {
                // One side was destroyed or switched off by an earlier handler of this step;
                // its pair ends at the next step.
                continue;
            }

            Send(report.Kind, report.A, report.B);
            Send(report.Kind, report.B, report.A);
        }

        reports.Clear();
    }

    private static bool IsInPlay(Collider collider) => !collider.IsRemoved && collider.Enabled && collider.Owner.IsLive;

    private static void Send(ContactKind kind, Collider self, Collider other)
    {
        var components = self.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsRunnable)
            {
                continue;
            }

            switch (kind)
            {
                case ContactKind.Begin:
                    component.OnContactBegin(other);
                    break;
                case ContactKind.Continue:
                    component.OnContactContinue(other);
                    break;
                case ContactKind.End:
                    component.OnContactEnd(other);
                    break;
                case ContactKind.SensorEnter:
                    component.OnSensorEnter(other);
                    break;
            }
        }
    }

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    private struct PairState
    {
        public Collider A;
        public Collider B;
        public bool IsSensor;
        public int SeenAtStep;
    }

    private readonly record struct ContactReport(ContactKind Kind, Collider A, Collider B);

    private enum ContactKind
    {
        Begin,
        Continue,
        End,
        SensorEnter,
    }
}
