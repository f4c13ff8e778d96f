namespace Tilefall.Platform.Tests.Support;

/// <summary>A component that writes every handler call into a shared log as "label:handler".</summary>
internal class Recorder : Component
{
    public List<string> Log = [];

    public string Label = "";

    public bool LogPhysics = true;

    protected internal override void OnCreate() => Log.Add($"{Label}:create");

    protected internal override void OnStart() => Log.Add($"{Label}:start");

    protected internal override void OnUpdate() => Log.Add($"{Label}:update");

    protected internal override void OnPhysicsStep()
    {
        if (LogPhysics)
        {
            Log.Add($"{Label}:physics");
        }
    }

    protected internal override void OnContactBegin(Collider other) => Log.Add($"{Label}:contact-begin");

    protected internal override void OnContactContinue(Collider other) => Log.Add($"{Label}:contact-continue");

    protected internal override void OnContactEnd(Collider other) => Log.Add($"{Label}:contact-end");

    protected internal override void OnSensorEnter(Collider other) => Log.Add($"{Label}:sensor-enter");

    /// <summary>Logs "label:text" at every step of a routine that waits for <paramref name="wait"/> each time.</summary>
    public Routine Repeat(string text, Wait wait) => StartRoutine(Loop(text, wait));

    private IEnumerator<Wait> Loop(string text, Wait wait)
    {
        while (true)
        {
            Log.Add($"{Label}:{text}");
            yield return wait;
        }
    }
}
