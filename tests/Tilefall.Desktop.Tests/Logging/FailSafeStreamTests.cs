/*
 * Drives a StreamWriter through FailSafeStream onto an in-memory disk with eight bytes of room,
 * then checks what the error callback collected and which bytes reached the disk.
 */
using Tilefall.Desktop.Logging;

namespace Tilefall.Desktop.Tests.Logging;

/// <summary>A log file on a full disk: once, the flush at exit threw out of the game and every run ended in an abort.</summary>
public sealed class FailSafeStreamTests
{
    [Fact]
    public void The_first_failed_write_is_reported_once_and_nothing_after_it_throws()
    {
        var reports = new List<string>();
        var disk = new FullDisk(roomBytes: 8);
        var stream = new FailSafeStream(disk, e => reports.Add(e.Message));
        using (var writer = new StreamWriter(stream))
        {
            writer.Write("fits");
            writer.Flush();
            writer.Write("this line does not fit");
            writer.Flush();
            // Stays in the writer's buffer until the using block disposes the writer, so this
            // write comes at close, after the failure.
            writer.Write("nor this one");
        }

        Assert.Equal(["No space left on device"], reports);
        Assert.Equal("fits"u8.ToArray(), disk.Written.ToArray());
    }

    private sealed class FullDisk(int roomBytes) : MemoryStream
    {
        public MemoryStream Written { get; } = new();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // An oversized write is refused whole, before any byte is stored: 4 + 22 exceeds 8, so
            // only "fits" remains.
            if (Written.Length + count > roomBytes)
            {
                throw new IOException("No space left on device");
            }

            Written.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }
    }
}
