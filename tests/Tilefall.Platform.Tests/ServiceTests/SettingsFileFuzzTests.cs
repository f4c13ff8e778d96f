/*
 * Feeds generated files to FileSettingsStore and judges each one by what the store leaves in the
 * folder. Every case goes through Open, which writes the bytes, starts a store and follows one of
 * two paths: loaded, where the values are compared with those of SettingsFiles.Read and must
 * survive a save, or set aside, where the kept copy, the log line and a second start are checked.
 * Callers that know the outcome pass mustLoad or mustSetAside; other inputs may go either way. The
 * cases of a test share the folder, log and tally, so Open clears the first two before each.
 */
using System.Text;
using Tilefall.Platform.Tests.Support;
using Xunit.Abstractions;

namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>
/// Thousands of broken, odd and valid settings files, made from a fixed seed and read by the store
/// itself. Whatever the file, the store starts: with the file's values when it reads as settings,
/// else from defaults with the file kept aside, byte for byte, and one log line saying where.
/// </summary>
public sealed class SettingsFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// One Random made from this seed feeds all loops of the main test in turn, so an extra draw in
    /// an early loop changes every random case after it.
    /// </summary>
    private const int Seed = 20261223;

    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ":", ",", "\"version\"", "\"integers\"", "\"texts\"", "\"k\"", "\"\"", "1", "0", "-1",
        "2147483648", "1e999", "null", "true", "false", "\"\\ud800\"", "\"x\"", " ", "\n", "\"",
    ];

    /// <summary>
    /// Wrong only relative to a place: {} is a fitting value for "integers" and "1" in quotes is a
    /// fitting text for "Language", so cases built from this list cannot demand that the file be
    /// set aside.
    /// </summary>
    private static readonly string[] WrongValues =
    [
        "null", "true", "false", "[]", "{}", "\"1\"", "1.5", "-0", "1e3", "1E0", "[null]", "{\"a\":1}", "\"\"",
        "2147483648", "-2147483649", "4294967297", "1e400", "-1e-400", new string('9', 400), "0.0", "1.0",
    ];

    /// <summary>
    /// The byte rows break UTF-8 in different ways: C3 28 lacks its continuation byte, C0 AF is an
    /// overlong form, ED A0 80 encodes a surrogate and F4 90 80 80 lies past U+10FFFF. The escapes
    /// are plain ASCII and fail only once decoded, as surrogates that are alone or in the wrong
    /// order.
    /// </summary>
    private static readonly byte[][] BadUnicode =
    [
        [0xC3, 0x28], [0x80], [0xBF], [0xFF], [0xFE], [0xC0, 0xAF], [0xE0, 0x80, 0xAF], [0xED, 0xA0, 0x80],
        [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xE6, 0x97],
        .. new[] { "\\ud800", "\\udfff", "\\uDC00\\uD800", "\\ud800a", "\\ud800\\u0041", "\\ud83d\\ud83d", "\\udbff" }.Select(Encoding.ASCII.GetBytes),
    ];

    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();
    /// <summary>
    /// Counts per kind are only printed at the end; no assertion depends on them.
    /// </summary>
    private readonly Dictionary<string, (int Loaded, int SetAside)> _tally = [];

    private string SettingsFile => _folder.File(FileSettingsStore.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void No_file_stops_the_store_and_no_value_of_a_readable_file_is_lost()
    {
        var random = new Random(Seed);

        for (var i = 0; i < 1500; i++)
        {
            var values = SettingsFiles.RandomValues(random);
            Open("valid", SettingsFiles.Write(values, random), mustLoad: values);
        }

        for (var i = 0; i < 600; i++)
        {
            var bytes = new byte[random.Next(0, 200)];
            random.NextBytes(bytes);
            // About half of the non-empty arrays get an opening brace, so that they do not all
            // fail at their first byte. Length 0 can be drawn too, which tests an empty file.
            if (random.Next(2) == 0 && bytes.Length > 0)
            {
                bytes[0] = (byte)'{';
            }

            Open("random bytes", bytes);
        }

        for (var i = 0; i < 600; i++)
        {
            var soup = string.Concat(Enumerable.Range(0, random.Next(1, 30)).Select(_ => Tokens[random.Next(Tokens.Length)]));
            Open("random tokens", Encoding.UTF8.GetBytes(soup));
        }

        for (var file = 0; file < 4; file++)
        {
            var valid = SettingsFiles.Write(SettingsFiles.RandomValues(random, maxKeys: 4), random);
            // Cuts at each length from 0 to one byte short of the whole, so the complete file is
            // never among these cases.
            for (var length = 0; length < valid.Length; length++)
            {
                Open("truncated", valid[..length]);
            }
        }

        for (var i = 0; i < 1500; i++)
        {
            Open("mutated", Mutate(SettingsFiles.Write(SettingsFiles.RandomValues(random), random), random));
        }

        for (var i = 0; i < 400; i++)
        {
            Open("not valid Unicode", WithBadUnicode(random), mustSetAside: true);
        }

        for (var i = 0; i < 600; i++)
        {
            Open("null or wrong type", WithWrongValue(random));
        }

        foreach (var depth in (int[])[1, 2, 5, 6, 7, 8, 9, 20, 64, 65, 1000, 100_000])
        {
            // Depth 2 gives [[]] here and {"a":{"a":1}} below. The wrapping objects add to it: the
            // same nest lies three levels deep under "note", four under "Highscore" and two when
            // it is the whole file.
            var nest = new string('[', depth) + new string(']', depth);
            var deepObject = string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
            Open("deep", Encoding.UTF8.GetBytes($"{{\"version\":1,\"note\":{nest},\"integers\":{{\"Highscore\":5}}}}"));
            Open("deep", Encoding.UTF8.GetBytes($"{{\"version\":1,\"note\":{deepObject}}}"));
            Open("deep", Encoding.UTF8.GetBytes($"{{\"version\":1,\"integers\":{{\"Highscore\":{nest}}}}}"));
            Open("deep", Encoding.UTF8.GetBytes(nest));
        }

        foreach (var length in (int[])[10_000, 100_000, 500_000, (int)FileSettingsStore.MaxFileBytes - 100, (int)FileSettingsStore.MaxFileBytes])
        {
            // At the last length the text alone is as long as the size limit, so the JSON around
            // it takes the file past it. Unknown members are left out to keep the size governed by
            // this length.
            var values = new SettingsValues(new() { ["Highscore"] = 9 }, new() { ["Language"] = new string('x', length) });
            Open("long text", SettingsFiles.Write(values, random, unknownMembers: false));
            var longKey = new SettingsValues(new() { [new string('k', length)] = 1 }, []);
            Open("long key", SettingsFiles.Write(longKey, random, unknownMembers: false));
        }

        foreach (var (name, tally) in _tally)
        {
            output.WriteLine($"{name}: {tally.Loaded} loaded, {tally.SetAside} set aside");
        }
    }

    [Fact]
    public void A_file_of_exactly_the_size_limit_loads_and_one_byte_more_is_set_aside()
    {
        var head = "{\"version\":1,\"integers\":{\"Highscore\":12},\"texts\":{\"pad\":\""u8.ToArray();
        var tail = "\"}}"u8.ToArray();
        // Head, tail and filler are all ASCII, one byte per character, so Sized(fill) is exactly
        // MaxFileBytes long and Sized(fill + 1) is one byte over.
        var fill = (int)FileSettingsStore.MaxFileBytes - head.Length - tail.Length;
        byte[] Sized(int n) => [.. head, .. Enumerable.Repeat((byte)'x', n), .. tail];

        Open("at the limit", Sized(fill), mustLoad: new(new() { ["Highscore"] = 12 }, new() { ["pad"] = new string('x', fill) }));
        Open("past the limit", Sized(fill + 1), mustSetAside: true);
    }

    /// <summary>Opens the store on <paramref name="file"/> and checks it ended in the file's values or in defaults with the file kept.</summary>
    private void Open(string kind, byte[] file, SettingsValues? mustLoad = null, bool mustSetAside = false)
    {
        Clear();
        File.WriteAllBytes(SettingsFile, file);
        var describe = $"{kind} case: {Describe(file)}";

        FileSettingsStore store;
        try
        {
            store = new FileSettingsStore(_folder.Path);
        }
        catch (Exception e)
        {
            Assert.Fail($"the store threw {e.GetType().Name} ({e.Message}) on the {describe}");
            // Assert.Fail has already thrown by now; the compiler needs this line to accept that
            // store is assigned after the try.
            throw;
        }

        var names = _folder.Names();
        // Loaded means the settings file is the only entry left. Anything else, such as an empty
        // folder or two files, goes to the set-aside checks, which reject all but a single renamed
        // copy.
        var loaded = names is [FileSettingsStore.FileName];
        var tally = _tally.GetValueOrDefault(kind);
        _tally[kind] = loaded ? (tally.Loaded + 1, tally.SetAside) : (tally.Loaded, tally.SetAside + 1);

        if (loaded)
        {
            Assert.False(mustSetAside, $"the store loaded the {describe}");
            Assert.True(_log.Lines.Count == 0, $"the store logged {string.Join(" | ", _log.Lines)} and loaded the {describe}");
            // Checked before Save below, because starting the store must not rewrite the file,
            // while a save may lay the same values out differently.
            Assert.Equal(file, File.ReadAllBytes(SettingsFile));
            var values = SettingsFiles.Read(file);
            Assert.True(values is not null, $"the store loaded what is not settings, the {describe}");
            Assert.True(mustLoad is null || mustLoad.SameAs(values), $"the generator and the reader disagree on the {describe}");
            Assert.True(values.MissingFrom(store) is null, $"the store lost {values.MissingFrom(store)} of the {describe}");

            // Nothing more than the file's values either: a save writes them back and nothing else.
            store.Save();
            Assert.True(values.SameAs(SettingsFiles.Read(File.ReadAllBytes(SettingsFile))!), $"a save changed the values of the {describe}");
            return;
        }

        Assert.True(mustLoad is null, $"the store set aside the {describe} ({string.Join(" | ", _log.Lines)})");
        Assert.False(File.Exists(SettingsFile), $"the store neither loaded nor moved the {describe}");
        var aside = Assert.Single(names);
        Assert.StartsWith("settings.corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(file, File.ReadAllBytes(_folder.File(aside)));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(_folder.File(aside), line, StringComparison.Ordinal);
        // Keys come from the file where the reader can still make sense of it; otherwise only
        // "Highscore" is looked up.
        foreach (var key in (SettingsFiles.Read(file) ?? new([], [])).Keys.Append("Highscore"))
        {
            Assert.False(store.HasKey(key), $"a set-aside file left {SettingsValues.Show(key)} behind: {describe}");
        }

        // The next start finds no file, not the same fault again.
        _log.Lines.Clear();
        _ = new FileSettingsStore(_folder.Path);
        Assert.Empty(_log.Lines);
        Assert.Equal([aside], _folder.Names());
    }

    private void Clear()
    {
        // Set-aside copies must go as well, since Open decides the outcome from the names in the
        // folder. File.Delete does not remove directories, so the folder must hold files only.
        foreach (var path in Directory.GetFileSystemEntries(_folder.Path))
        {
            File.Delete(path);
        }

        _log.Lines.Clear();
    }

    private static string Describe(byte[] file)
    {
        // The hex shows the exact bytes where decoding would turn invalid ones into replacement
        // characters; both forms stop at 160 bytes to keep failure messages short.
        var shown = file.Length > 160 ? file[..160] : file;
        var text = Encoding.UTF8.GetString(shown).ReplaceLineEndings("⏎");
        return $"{file.Length} bytes: {text}{(file.Length > shown.Length ? "…" : "")} [{Convert.ToHexString(shown)}]";
    }

    /// <summary>One to three byte flips, insertions, deletions or duplicated runs.</summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = valid.ToList();
        var changes = random.Next(1, 4);
        // A deletion can empty the list, and then no index is valid, so the loop stops early.
        for (var c = 0; c < changes && bytes.Count > 0; c++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // The bound 27 is the number of characters in this string, so the two must
                    // change together. They are mostly JSON punctuation and number parts, which
                    // reach deeper into a parser than arbitrary bytes.
                    var inserted = random.Next(2) == 0 ? (byte)random.Next(256) : (byte)"{}[]:,\"\\-0123456789eE.nul \n"[random.Next(27)];
                    bytes.Insert(at, inserted);
                    break;
                case 2:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 4), bytes.Count - at));
                    break;
                case 3:
                    // The run is cut off at the end of the list. GetRange copies it before the
                    // insert, so abc with at 0 and run 2 becomes ababc.
                    var run = Math.Min(random.Next(1, 8), bytes.Count - at);
                    bytes.InsertRange(at, bytes.GetRange(at, run));
                    break;
                default:
                    bytes[at] = (byte)random.Next(32, 127);
                    break;
            }
        }

        return [.. bytes];
    }

    /// <summary>A valid file with bytes that are not valid Unicode, or a lone surrogate escape, in one of its keys or texts.</summary>
    private static byte[] WithBadUnicode(Random random)
    {
        var values = SettingsFiles.RandomValues(random, maxKeys: 4);
        var key = "k" + random.Next(1000);
        var marked = SettingsFiles.RandomText(random, 3) + SettingsFiles.Splice + SettingsFiles.RandomText(random, 3);
        switch (random.Next(3))
        {
            case 0:
                // Removing the name from the other map first keeps each key under one type, as in
                // a store where the last write wins.
                values.Integers.Remove(key);
                values.Texts[key] = marked;
                break;
            case 1:
                values.Integers.Remove(marked);
                values.Texts[marked] = "x";
                break;
            default:
                values.Texts.Remove(marked);
                values.Integers[marked] = 1;
                break;
        }

        var file = SettingsFiles.Write(values, random);
        // The first "@@" in the written file is replaced, so the marker must come out of Write
        // unescaped and two bytes long. With no match the index would be -1 and the slice below
        // would throw.
        var at = file.AsSpan().IndexOf("@@"u8);
        return [.. file[..at], .. BadUnicode[random.Next(BadUnicode.Length)], .. file[(at + 2)..]];
    }

    /// <summary>A valid file with null, a value of the wrong type or a number past 32 bits in one place.</summary>
    private static byte[] WithWrongValue(Random random)
    {
        var wrong = WrongValues[random.Next(WrongValues.Length)];
        // Only one place gets the drawn value and the rest stays well formed, so a rejection can
        // only come from that place: the version, a whole section or a single entry.
        var file = random.Next(5) switch
        {
            0 => $"{{\"version\":{wrong},\"integers\":{{\"Highscore\":1}}}}",
            1 => $"{{\"version\":1,\"integers\":{wrong}}}",
            2 => $"{{\"version\":1,\"texts\":{wrong}}}",
            3 => $"{{\"version\":1,\"integers\":{{\"Highscore\":{wrong}}},\"texts\":{{\"Language\":\"hindi\"}}}}",
            _ => $"{{\"version\":1,\"integers\":{{\"Highscore\":1}},\"texts\":{{\"Language\":{wrong}}}}}",
        };
        return Encoding.UTF8.GetBytes(file);
    }
}
