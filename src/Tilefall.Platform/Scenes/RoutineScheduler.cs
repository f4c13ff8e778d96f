namespace Tilefall.Platform;

/// <summary>
/// Runs routines across frames. Records are pooled; a routine that starts or re-waits during a
/// pass joins the next pass of its kind, never the current one.
/// </summary>
internal sealed class RoutineScheduler
{
    // Sized up front so the first routine to end does not grow the pool in the middle of play.
    private readonly Stack<RoutineRecord> _pool = new(16);
    private List<RoutineRecord> _physics = [];
    private List<RoutineRecord> _physicsNext = [];
    private List<RoutineRecord> _timed = [];
    private List<RoutineRecord> _timedNext = [];

    public int Count => _physics.Count + _physicsNext.Count + _timed.Count + _timedNext.Count;

    public Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsRemoved || !owner.Owner.Exists)
        {
            // A dead object runs nothing, not even a first step.
            body.Dispose();
            return default;
        }

        var record = _pool.Count > 0 ? _pool.Pop() : new RoutineRecord();
        record.Body = body;
        record.Owner = owner;
        record.OwnerLife = owner.Life;
        var handle = new Routine(record, record.Generation);
        Advance(record);
        return handle;
    }

    /// <summary>Stops a routine now: its finally blocks run at once (or when a routine stops itself, as its step returns).</summary>
    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        // The record stays in its list until its next pass sweeps it; recycling it now would let the pool hand it out twice.
        var record = routine.Record!;
        record.Stopped = true;
        if (!record.InStep)
        {
            record.Body!.Dispose();
        }
    }

    /// <summary>Resumes the routines waiting for the physics step that just ran; <see cref="RoutineRecord.ResumeFrame"/> holds the step count they wait for.</summary>
    public void RunPhysicsStep()
    {
        (_physics, _physicsNext) = (_physicsNext, _physics);
        RunPass(_physics, _physicsNext, double.PositiveInfinity, Time.PhysicsStepCount);
    }

    /// <summary>Resumes the routines waiting for a frame or for seconds that have run out at <paramref name="now"/>.</summary>
    public void RunFrame(double now, long frame)
    {
        (_timed, _timedNext) = (_timedNext, _timed);
        RunPass(_timed, _timedNext, now, frame);
    }

    public void Clear()
    {
        foreach (var list in new[] { _physics, _physicsNext, _timed, _timedNext })
        {
            foreach (var r in list)
            {
                Recycle(r);
            }

            list.Clear();
        }
    }

    private void RunPass(List<RoutineRecord> list, List<RoutineRecord> next, double now, long frame)
    {
        var i = 0;
        try
        {
            for (; i < list.Count; i++)
            {
                var record = list[i];
                if (!record.IsLive)
                {
                    Recycle(record);
                }
                else if (record.ResumeAt > now + Time.DueTolerance || record.ResumeFrame > frame)
                {
                    next.Add(record);
                }
                else
                {
                    Advance(record);
                }
            }
        }
        finally
        {
            // A step that threw has been recycled; the rest wait for the next pass, so none is lost or run twice.
            for (i++; i < list.Count; i++)
            {
                next.Add(list[i]);
            }

            list.Clear();
        }
    }

    private void Advance(RoutineRecord record)
    {
        bool more;
        record.InStep = true;
        try
        {
            more = record.Body!.MoveNext();
        }
        catch
        {
            Recycle(record);
            throw;
        }
        finally
        {
            record.InStep = false;
        }

        // The step may have stopped this very routine or killed its object.
        if (!more || !record.IsLive)
        {
            Recycle(record);
            return;
        }

        var wait = record.Body.Current;
        switch (wait.Kind)
        {
            case WaitKind.PhysicsStep:
                // A wait begun inside a step (a contact or sensor handler) is for the step after it,
                // so a routine started there still advances once per step.
                record.ResumeAt = double.NegativeInfinity;
                record.ResumeFrame = Time.PhysicsStepCount + 1;
                _physicsNext.Add(record);
                break;
            case WaitKind.Seconds:
                // Never within the frame that asked, even for zero seconds.
                record.ResumeAt = Time.ElapsedPrecise + wait.Seconds;
                record.ResumeFrame = Time.FrameCount + 1;
                _timedNext.Add(record);
                break;
            default:
                record.ResumeAt = double.NegativeInfinity;
                record.ResumeFrame = Time.FrameCount + 1;
                _timedNext.Add(record);
                break;
        }
    }

    private void Recycle(RoutineRecord record)
    {
        record.Body?.Dispose();
        record.Body = null;
        record.Owner = null;
        record.Stopped = false;
        record.Generation++;
        _pool.Push(record);
    }
}
