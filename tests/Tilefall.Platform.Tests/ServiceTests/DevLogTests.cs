using Tilefall.Platform.Testing;

namespace Tilefall.Platform.Tests.ServiceTests;

public class DevLogTests
{
    [Theory]
    [InlineData("Last Score: 12", "Last Score: 12")]
    [InlineData("failed:\nfirst\r\nsecond\rthird", "failed: first second third")]
    public void Every_message_is_one_plain_line(string message, string expected)
    {
        var log = new RecordingLog();
        DevLog.Sink = log;
        DevLog.Reset();

        DevLog.Write(message);
        DevLog.WriteOnce("key", message);
        DevLog.WriteOnce("key", "never written");

        Assert.Equal([expected, expected], log.Lines);
    }
}
