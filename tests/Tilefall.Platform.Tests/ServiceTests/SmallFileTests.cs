/*
 * Pins down how SmallFile treats whatever stands at a path: refusals with their fault and wording,
 * the advice given to a writer, the exact size limit, text decoding and the escaping of paths in
 * messages. HostileFile puts something at Target, then SmallFile is called on the same path. xUnit
 * builds a new instance for each test case, so each has its own folder and the fixed name "target"
 * cannot clash.
 */
using System.Text;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>The one reader of outside files: what it reads, and what a hostile user can put in a file's place.</summary>
public sealed class SmallFileTests : IDisposable
{
    private const long Limit = 1000;

    private readonly TempFolder _folder = new();

    private string Target => _folder.File("target");

    public void Dispose() => _folder.Dispose();

    /// <summary>What stands at the path, the fault read gives, and words of its reason.</summary>
    public static TheoryData<HostileFile.Kind, SmallFileFault, string> Refused => new()
    {
        // A pipe held the reader for ever (the window froze on a stage); /dev/zero ran it out of memory.
        { HostileFile.Kind.Pipe, SmallFileFault.NotAFile, "is a named pipe, not a file" },
        { HostileFile.Kind.LinkToPipe, SmallFileFault.NotAFile, ", a named pipe, not a file" },
        { HostileFile.Kind.LinkToZero, SmallFileFault.NotAFile, "is a link to /dev/zero, a device, not a file" },
        { HostileFile.Kind.Folder, SmallFileFault.NotAFile, "is a folder, not a file" },
        { HostileFile.Kind.LinkToFolder, SmallFileFault.NotAFile, ", a folder, not a file" },
        { HostileFile.Kind.DanglingLink, SmallFileFault.NotAFile, "cannot be followed" },
        { HostileFile.Kind.TenMegabyteWord, SmallFileFault.TooLarge, $"is {HostileFile.TenMegabytes} bytes, past the {Limit}-byte limit" },
        { HostileFile.Kind.Missing, SmallFileFault.Missing, "does not exist" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task Anything_but_a_small_regular_file_is_refused_at_once_with_what_it_is(HostileFile.Kind kind, SmallFileFault fault, string reason)
    {
        HostileFile.Make(kind, Target);

        // The lambda gives null when the read succeeds, so the NotNull check below is what proves
        // a refusal. It runs on another thread under a 30 second limit because opening a pipe that
        // has no writer can block for ever, and the test should then fail instead of hanging the
        // run.
        var reading = Task.Run(() => SmallFile.TryReadAllBytes(Target, Limit, out var bytes, out var problem) ? null : problem);
        var problem = await reading.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.NotNull(problem);
        Assert.Equal(fault, problem.Fault);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        // The message is the path, a space and the reason, so a reason must read on from the path
        // as one sentence. The throwing form has to refuse the same things as the Try form.
        Assert.Equal($"{Target} {problem.Reason}", problem.Message);
        Assert.Throws<SmallFileException>(() => SmallFile.ReadAllBytes(Target, Limit));
    }

    [Theory]
    [InlineData(HostileFile.Kind.Missing, null)]
    [InlineData(HostileFile.Kind.Pipe, "is a named pipe, not a file")]
    [InlineData(HostileFile.Kind.LinkToPipe, "a named pipe, not a file")]
    [InlineData(HostileFile.Kind.LinkToZero, "a device, not a file")]
    [InlineData(HostileFile.Kind.Folder, "is a folder, not a file")]
    [InlineData(HostileFile.Kind.TenMegabyteWord, null)]
    public void A_writer_is_told_when_what_stands_there_is_no_file(HostileFile.Kind kind, string? refusal)
    {
        HostileFile.Make(kind, Target);

        // Null means that nothing stands in the way of writing. That covers a missing file and
        // also the ten-megabyte one, since the size limit concerns reading and a large regular
        // file can still be replaced.
        var said = SmallFile.WriteRefusal(Target);

        if (refusal is null)
        {
            Assert.Null(said);
        }
        else
        {
            Assert.Contains(refusal, said, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_file_or_a_link_to_one_is_read_whole_up_to_the_limit_itself()
    {
        // The limit is inclusive: these 1000 bytes pass with a limit of 1000, and the same file is
        // refused as too large with 999 at the end of the test.
        var exact = new byte[Limit];
        Random.Shared.NextBytes(exact);
        File.WriteAllBytes(Target, exact);
        File.CreateSymbolicLink(_folder.File("link"), Target);

        Assert.Equal(exact, SmallFile.ReadAllBytes(Target, Limit));
        Assert.Equal(exact, SmallFile.ReadAllBytes(_folder.File("link"), Limit));
        // Kind describes what the link leads to, while IsLink still tells that the path itself is
        // a link.
        Assert.Equal(FileKind.RegularFile, SmallFile.Inspect(_folder.File("link")).Kind);
        Assert.True(SmallFile.Inspect(_folder.File("link")).IsLink);
        Assert.Equal(SmallFileFault.TooLarge, Assert.Throws<SmallFileException>(() => SmallFile.ReadAllBytes(Target, Limit - 1)).Fault);
    }

    [Fact]
    public void Text_is_read_as_UTF8_without_its_byte_order_mark()
    {
        // The first three bytes are the UTF-8 byte order mark. The Devanagari letters take three
        // bytes each, so decoding with a single-byte encoding would show up in the comparison.
        File.WriteAllBytes(Target, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("shots 3\nनमस्ते")]);

        Assert.Equal("shots 3\nनमस्ते", SmallFile.ReadAllText(Target, Limit));
        // An empty file is a valid one and gives an empty string, not a refusal.
        File.WriteAllText(Target, "");
        Assert.Equal("", SmallFile.ReadAllText(Target, Limit));
    }

    [Fact]
    public void A_control_character_in_the_path_is_escaped_in_the_message()
    {
        var path = _folder.File("\u001b]0;owned\u0007");

        var problem = Assert.Throws<SmallFileException>(() => SmallFile.ReadAllBytes(path, Limit));

        Assert.DoesNotContain('\u001b', problem.Message);
        Assert.Contains("\\u001B]0;owned\\u0007", problem.Message, StringComparison.Ordinal);
    }
}
