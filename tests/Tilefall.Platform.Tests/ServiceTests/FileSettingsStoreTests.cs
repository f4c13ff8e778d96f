/*
 * Drives FileSettingsStore through real files in a temporary folder and checks the result mostly
 * by opening another store on the same folder, which has to get its values from disk. The tests
 * follow a settings file through its life: round trips, exact text, saving by Save, Flush, Tick or
 * Dispose, unusable files renamed aside, and saves that fail or are refused. xUnit builds a new
 * instance of the class for each test case, so folder and captured log start empty and Dispose
 * ends both. Time reaches Tick as a plain value, so the saving delay is tested without sleeping.
 */
using System.Text;
using Tilefall.Platform.Tests.Support;
using Tilefall.Testing;

namespace Tilefall.Platform.Tests.ServiceTests;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Has to exist before a store is opened, because a bad file is reported while the constructor
    /// runs. Tests then count the lines: none for a clean load, one for a file set aside.
    /// </summary>
    private readonly CapturedLog _log = new();

    /// <summary>
    /// Built from the store's own constant, so tests that plant or read the file directly use the
    /// same name as the store.
    /// </summary>
    private string SettingsFile => _folder.File(FileSettingsStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_reopening_the_store()
    {
        using (var store = new FileSettingsStore(_folder.Path))
        {
            store.SetInt("Highscore", 1234);
            // The two ends of the int range catch a number that loses its sign or width on the way
            // through the file.
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("Language", "japanese");
            store.SetString("empty", "");
            store.SetString("challenge-7", "Completed");
            // Key and text both hold characters that JSON must escape (quotes, a backslash, a line
            // break), and the text adds non-Latin scripts, so escaping and encoding are checked on
            // both sides of the colon.
            store.SetString("odd \"key\"\n", "हिन्दी 日本語 \\ \"quoted\"");
            store.Save();
        }

        var reopened = new FileSettingsStore(_folder.Path);

        Assert.Equal(1234, reopened.GetInt("Highscore"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("japanese", reopened.GetString("Language"));
        // The key exists, so its stored text must win over the default passed here.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("Completed", reopened.GetString("challenge-7", "Not Completed"));
        Assert.Equal("हिन्दी 日本語 \\ \"quoted\"", reopened.GetString("odd \"key\"\n"));
        // This key was never written, so the caller's default comes back, unlike challenge-7
        // above.
        Assert.Equal("Not Completed", reopened.GetString("challenge-8", "Not Completed"));
        Assert.Equal(0, reopened.GetInt("LastScore"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_key_read_with_the_other_type_gives_the_default_and_rewriting_it_moves_it_for_good()
    {
        using (var store = new FileSettingsStore(_folder.Path))
        {
            store.SetInt("number", 5);
            store.SetString("text", "five");
            // A read with the wrong type does not convert: the integer 5 is not returned as "5",
            // and the text below is not parsed.
            Assert.Equal("fallback", store.GetString("number", "fallback"));
            Assert.Equal(-1, store.GetInt("text", -1));

            // Writing the text must also remove the integer under this key. If both stayed, the
            // saved file would hold one key in both groups, which a load rejects as a bad file.
            store.SetString("number", "now a text");
            Assert.Equal(-1, store.GetInt("number", -1));
        }

        // No Save was called above, so what is read here was written by the first store's Dispose.
        var reopened = new FileSettingsStore(_folder.Path);
        Assert.Equal("now a text", reopened.GetString("number"));
        Assert.Equal(-1, reopened.GetInt("number", -1));
        Assert.Equal(-1, reopened.GetInt("text", -1));
    }

    [Fact]
    public void The_file_is_the_documented_format()
    {
        using (var store = new FileSettingsStore(_folder.Path))
        {
            store.SetString("Language", "english");
            // Vibe is written before Highscore but expected after it, so the order in the file
            // does not follow the order of writes.
            store.SetInt("Vibe", 1);
            store.SetInt("Highscore", 42);
        }

        // The comparison is exact: two-space indents, integers before texts, and no line break
        // after the last brace. Only the line endings are evened out, so the test passes on every
        // platform.
        Assert.Equal(
            """
            {
              "version": 1,
              "integers": {
                "Highscore": 42,
                "Vibe": 1
              },
              "texts": {
                "Language": "english"
              }
            }
            """,
            File.ReadAllText(SettingsFile).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_change_is_saved_by_itself_about_a_second_after_the_first_unsaved_write()
    {
        // The delay runs from the first tick that sees the change. The write after tick 0.0 is
        // seen at 0.1, so the save is due at 1.1. A save at 1.0 would mean counting from 0.0, and
        // none at 1.1 would mean that the second write had restarted the delay.
        var store = new FileSettingsStore(_folder.Path);
        store.Tick(At(0.0));
        store.SetInt("Highscore", 7);

        store.Tick(At(0.1));
        store.SetInt("Highscore", 8);
        store.Tick(At(1.0));
        Assert.False(File.Exists(SettingsFile));

        store.Tick(At(1.1));
        // The saved value is the later write, 8, although the delay was started by the earlier
        // one.
        Assert.Equal(8, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
        Assert.False(store.HasUnsavedChanges);

        var saved = File.GetLastWriteTimeUtc(SettingsFile);
        // Setting the file time back an hour makes any rewrite visible, since a new save would
        // stamp the current time.
        File.SetLastWriteTimeUtc(SettingsFile, saved.AddHours(-1));
        // Writing the value already held must not count as a change. The ticks at 5.0 and 9.0 are
        // far enough apart for a save to have come due if it did.
        store.SetInt("Highscore", 8);
        store.Tick(At(5.0));
        store.Tick(At(9.0));
        Assert.Equal(saved.AddHours(-1), File.GetLastWriteTimeUtc(SettingsFile));
    }

    [Fact]
    public void Flush_and_dispose_save_what_is_unsaved_and_leave_no_file_when_nothing_was_written()
    {
        // Opening and disposing without a write must not create a file.
        using (new FileSettingsStore(_folder.Path))
        {
        }

        Assert.Empty(_folder.Names());

        var store = new FileSettingsStore(_folder.Path);
        store.SetString("Language", "spanish");
        store.Flush();
        // The first store is still open here, so Flush itself must have written the file.
        Assert.Equal("spanish", new FileSettingsStore(_folder.Path).GetString("Language"));

        store.SetString("Language", "hindi");
        store.Dispose();
        Assert.Equal("hindi", new FileSettingsStore(_folder.Path).GetString("Language"));
        // The settings file is the only entry, so saving leaves no temporary file behind.
        Assert.Equal([FileSettingsStore.FileName], _folder.Names());
    }

    /// <summary>
    /// Each row is a case name and the raw bytes of the file; bytes, because several cases are not
    /// valid UTF-8 and could not be written as text. Some rows still hold a readable Highscore of
    /// 12, which shows that a bad file is rejected whole and not loaded in part. The integer
    /// 3000000000 lies above int.MaxValue, 2147483647. The oversized row is valid JSON padded with
    /// MaxFileBytes spaces, so only its length can make it fail.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "not JSON", "Highscore=12"u8.ToArray() },
        { "empty", [] },
        { "cut short", "{ \"version\": 1, \"integers\": { \"Highscore\": 1"u8.ToArray() },
        { "invalid UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D] },
        { "an array", "[1, 2]"u8.ToArray() },
        { "no version", "{ \"integers\": { \"Highscore\": 12 } }"u8.ToArray() },
        { "another version", "{ \"version\": 2, \"integers\": {} }"u8.ToArray() },
        { "an integer past 32 bits", "{ \"version\": 1, \"integers\": { \"Highscore\": 3000000000 } }"u8.ToArray() },
        { "a fractional integer", "{ \"version\": 1, \"integers\": { \"Highscore\": 1.5 } }"u8.ToArray() },
        { "a text that is a number", "{ \"version\": 1, \"texts\": { \"Language\": 3 } }"u8.ToArray() },
        { "a key of both kinds", "{ \"version\": 1, \"integers\": { \"k\": 1 }, \"texts\": { \"k\": \"x\" } }"u8.ToArray() },
        { "past 1 MiB", Encoding.UTF8.GetBytes("{ \"version\": 1, \"integers\": { \"Highscore\": 12 } }" + new string(' ', (int)FileSettingsStore.MaxFileBytes)) },

        // These threw out of the store, and since the file stayed in place every later start threw again.
        { "invalid UTF-8 in a text's key", [.. "{\"version\":1,\"texts\":{\""u8, 0xC3, 0x28, .. "\":\"x\"}}"u8] },
        { "invalid UTF-8 in a text", [.. "{\"version\":1,\"texts\":{\"Language\":\"a"u8, 0xFF, .. "\"}}"u8] },
        { "invalid UTF-8 in an integer's key", [.. "{\"version\":1,\"integers\":{\"High"u8, 0x80, .. "score\":1}}"u8] },
        { "an encoded lone surrogate in a key", [.. "{\"version\":1,\"texts\":{\""u8, 0xED, 0xA0, 0x80, .. "\":\"x\"}}"u8] },
        { "a lone high surrogate escape in a text", "{\"version\":1,\"integers\":{\"Highscore\":12},\"texts\":{\"Language\":\"\\ud800\"}}"u8.ToArray() },
        { "a lone low surrogate escape in a key", "{\"version\":1,\"integers\":{\"\\udc00\":12}}"u8.ToArray() },
        { "surrogate escapes in the wrong order", "{\"version\":1,\"texts\":{\"Language\":\"\\udc00\\ud800\"}}"u8.ToArray() },
        { "a high surrogate escape before a plain letter", "{\"version\":1,\"texts\":{\"k\\ud800a\":\"x\"}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_defaults_is_kept_aside_and_logged_in_one_line(string why, byte[] content)
    {
        File.WriteAllBytes(SettingsFile, content);

        var store = new FileSettingsStore(_folder.Path);

        // These reads cover both kinds of value, so nothing from the rejected file may have
        // slipped in before the fault was found.
        Assert.Equal(0, store.GetInt("Highscore"));
        Assert.Equal("null", store.GetString("Language", "null"));
        Assert.False(store.HasKey("Highscore"));
        // One entry in the folder means the bad file was renamed, not copied, and that no new
        // settings file was written yet.
        var aside = Assert.Single(_folder.Names());
        Assert.Matches(@"^settings\.corrupt-\d{8}T\d{6}Z\.json$", aside);
        // The content is kept byte for byte, so a player's damaged file can still be examined or
        // repaired.
        Assert.Equal(content, File.ReadAllBytes(_folder.File(aside)));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(aside, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);

        // The next start finds no file, not the same fault again.
        _log.Lines.Clear();
        Assert.False(new FileSettingsStore(_folder.Path).HasKey("Highscore"));
        Assert.Empty(_log.Lines);

        // The store that met the bad file must stay usable and save under the name that is now
        // free.
        store.SetInt("Highscore", 3);
        store.Save();
        Assert.Equal(3, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
        _ = why; // names the case in the test list
    }

    /// <summary>What stands where the settings file should be, and the word the log line gives it.</summary>
    public static TheoryData<HostileFile.Kind, string> NotFiles => new()
    {
        // A pipe held the start for ever and a link to an endless device ran it out of memory.
        { HostileFile.Kind.Pipe, "named pipe" },
        { HostileFile.Kind.LinkToZero, "device" },
        { HostileFile.Kind.LinkToPipe, "named pipe" },
        // A folder read as no file at all, and every save then failed.
        { HostileFile.Kind.Folder, "folder" },
        { HostileFile.Kind.LinkToFolder, "folder" },

        // Set aside before as well; the log line now says why.
        { HostileFile.Kind.DanglingLink, "cannot be followed" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task What_is_not_a_regular_file_is_set_aside_unread_and_the_store_starts_from_defaults(HostileFile.Kind kind, string logged)
    {
        // Gives Make a place outside the settings folder, which must end up with a single entry
        // for the check on names below.
        using var elsewhere = new TempFolder();
        HostileFile.Make(kind, SettingsFile, elsewhere.Path);
        if (kind == HostileFile.Kind.Folder)
        {
            // A file inside the folder shows later that the folder was moved with its contents,
            // not emptied or replaced.
            File.WriteAllText(Path.Combine(SettingsFile, "kept.txt"), "mine");
        }

        // A store that hangs fails the test instead of holding up the run.
        var opening = Task.Run(() => new FileSettingsStore(_folder.Path));
        // Throws a TimeoutException after 20 seconds if the constructor is still blocked.
        var store = await opening.WaitAsync(TimeSpan.FromSeconds(20));

        Assert.False(store.HasKey("Highscore"));
        var aside = Assert.Single(_folder.Names());
        Assert.Matches(@"^settings\.corrupt-\d{8}T\d{6}Z\.json$", aside);
        var line = Assert.Single(_log.Lines);
        // The log line must give the full path of the renamed entry, not just its name.
        Assert.Contains(_folder.File(aside), line, StringComparison.Ordinal);
        Assert.Contains(logged, line, StringComparison.Ordinal);
        if (kind == HostileFile.Kind.Folder)
        {
            Assert.Equal("mine", File.ReadAllText(Path.Combine(_folder.File(aside), "kept.txt")));
        }
        else if (kind != HostileFile.Kind.Pipe)
        {
            // The link itself moved; what it pointed at is left alone.
            Assert.NotNull(new FileInfo(_folder.File(aside)).LinkTarget);
        }

        // With the odd entry out of the way, a normal save must work and be readable by the next
        // start.
        store.SetInt("Highscore", 3);
        store.Save();
        Assert.Equal(3, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
    }

    [Fact]
    public void A_link_to_a_settings_file_elsewhere_is_read_through()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("mine.json");
        File.WriteAllText(target, "{ \"version\": 1, \"integers\": { \"Highscore\": 77 } }");
        // A link that ends at a regular file is a valid settings file, unlike the links in
        // NotFiles, so it must be neither renamed nor logged.
        File.CreateSymbolicLink(SettingsFile, target);

        Assert.Equal(77, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
        Assert.Empty(_log.Lines);
        Assert.Equal([FileSettingsStore.FileName], _folder.Names());
    }

    [Fact]
    public void Bad_files_set_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        // The store takes its clock as a constructor argument. Returning the same second each time
        // forces the three names to collide.
        var second = new DateTime(2026, 12, 23, 13, 30, 5, DateTimeKind.Utc);
        foreach (var content in new[] { "first", "second", "third" })
        {
            // None of these words is JSON, so each opening sets the file aside and frees the name
            // for the next round.
            File.WriteAllText(SettingsFile, content);
            _ = new FileSettingsStore(_folder.Path, () => second);
        }

        // The first file keeps the plain name and later ones get -2 and -3. The plain name is
        // listed last because '-' sorts before '.'.
        Assert.Equal(
            ["settings.corrupt-20261223T133005Z-2.json", "settings.corrupt-20261223T133005Z-3.json", "settings.corrupt-20261223T133005Z.json"],
            _folder.Names());
        Assert.Equal("first", File.ReadAllText(_folder.File("settings.corrupt-20261223T133005Z.json")));
        Assert.Equal("second", File.ReadAllText(_folder.File("settings.corrupt-20261223T133005Z-2.json")));
        Assert.Equal("third", File.ReadAllText(_folder.File("settings.corrupt-20261223T133005Z-3.json")));
        Assert.Collection(
            _log.Lines,
            l => Assert.Contains("settings.corrupt-20261223T133005Z.json", l, StringComparison.Ordinal),
            l => Assert.Contains("settings.corrupt-20261223T133005Z-2.json", l, StringComparison.Ordinal),
            l => Assert.Contains("settings.corrupt-20261223T133005Z-3.json", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_and_unknown_members_still_loads()
    {
        // Starts with the UTF-8 byte-order mark, has a member the format does not know and lacks
        // "texts"; none of the three may make the file bad.
        File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. "{ \"version\": 1, \"note\": \"hi\", \"integers\": { \"Vibe\": 1 } }"u8]);

        Assert.Equal(1, new FileSettingsStore(_folder.Path).GetInt("Vibe"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_is_dropped_and_the_last_save_loads()
    {
        using (var store = new FileSettingsStore(_folder.Path))
        {
            store.SetInt("Highscore", 10);
        }

        // Stands for a save cut off halfway: the text stops inside a name, beside a complete
        // settings file from the store above.
        File.WriteAllText(SettingsFile + ".tmp", "{ \"version\": 1, \"integ");

        Assert.Equal(10, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
        Assert.Equal([FileSettingsStore.FileName], _folder.Names());
    }

    [Fact]
    public void A_failed_save_is_logged_once_kept_in_memory_and_tried_again_later()
    {
        var store = new FileSettingsStore(_folder.Path);
        // With its folder gone the store cannot write. This plain Delete works only on an empty
        // folder, so it has to come before anything is saved.
        Directory.Delete(_folder.Path);
        store.SetInt("Highscore", 99);

        // Save must not throw here. The failure shows only in the log, and the ticks that follow
        // must not add a line for each new attempt.
        store.Save();
        store.Tick(At(0));
        store.Tick(At(1));
        store.Tick(At(2));

        Assert.Single(_log.Lines);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(99, store.GetInt("Highscore"));

        Directory.CreateDirectory(_folder.Path);
        // Nothing is written to the store in between: the tick alone has to retry and save the
        // value still held in memory.
        store.Tick(At(3));
        Assert.Equal(99, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
    }

    [Fact]
    public void A_save_that_would_pass_the_size_limit_is_refused_and_the_last_save_is_kept()
    {
        using var store = new FileSettingsStore(_folder.Path);
        store.SetInt("Highscore", 5);
        store.Save();

        // The text alone has as many characters as the limit has bytes, so the JSON around it
        // pushes the file past the limit.
        store.SetString("huge", new string('x', (int)FileSettingsStore.MaxFileBytes));
        store.Save();

        Assert.Equal(5, new FileSettingsStore(_folder.Path).GetInt("Highscore"));
        Assert.Contains(_log.Lines, l => l.Contains("limit", StringComparison.Ordinal));
    }

    private static TimeSpan At(double seconds) => TimeSpan.FromSeconds(seconds);
}
