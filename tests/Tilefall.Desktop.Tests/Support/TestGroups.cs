using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tilefall.Desktop.Tests.Support;

/// <summary>
/// Marks a test class whose tests run the game, or their drawing, in child processes on displays
/// of their own and touch no state of the test process: it runs beside the other classes.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class InChildProcessesAttribute : Attribute;

/// <summary>
/// Puts each class marked <see cref="InChildProcessesAttribute"/> in a test collection of its own,
/// so the marked classes run in parallel, and every other class in one shared collection, whose
/// tests run one after another: a class that uses the runtime's statics, the developer log's sink
/// or the headless host in this process is safe without a mark. A class that names its collection
/// keeps it.
/// </summary>
public sealed class TestGroups : IXunitTestCollectionFactory
{
    private readonly CollectionPerClassTestCollectionFactory _perClass;
    private readonly TestCollection _processState;

    public TestGroups(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _perClass = new CollectionPerClassTestCollectionFactory(testAssembly, diagnosticMessageSink);
        _processState = new TestCollection(testAssembly, null, "Tests that share the test process's state");
    }

    public string DisplayName => "side by side in child processes, else one after another";

    public ITestCollection Get(ITypeInfo testClass)
    {
        ArgumentNullException.ThrowIfNull(testClass);
        var own = testClass.GetCustomAttributes(typeof(InChildProcessesAttribute)).Any()
            || testClass.GetCustomAttributes(typeof(CollectionAttribute)).Any();
        return own ? _perClass.Get(testClass) : _processState;
    }
}
