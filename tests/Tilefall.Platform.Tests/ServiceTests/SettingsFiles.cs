/*
 * Supplies a second opinion on the settings format: random values, files that spell them in many
 * valid ways, and a strict reader built on Utf8JsonReader. RandomValues makes a SettingsValues,
 * Write turns it into bytes, and Read turns bytes back or returns null for a file that breaks the
 * rules. SameAs compares two sets of values, and MissingFrom compares a set with a live store.
 * Randomness comes from the Random passed in, so a seeded one repeats the same values and files.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>The values a settings file holds.</summary>
internal sealed record SettingsValues(Dictionary<string, int> Integers, Dictionary<string, string> Texts)
{
    public bool SameAs(SettingsValues other) =>
        Same(Integers, other.Integers) && Same(Texts, other.Texts);

    /// <summary>Null when the store holds every value; otherwise the first one it lacks.</summary>
    public string? MissingFrom(ISettingsStore store)
    {
        foreach (var (key, value) in Integers)
        {
            // The default passed always differs from the expected value (1 for 0, otherwise 0), so
            // a store that merely returns the default is caught.
            if (!store.HasKey(key) || store.GetInt(key, value == 0 ? 1 : 0) != value)
            {
                return $"integer {Show(key)} = {value}";
            }
        }

        foreach (var (key, value) in Texts)
        {
            // The appended "?" makes the default differ from the expected text, for the same
            // reason as above.
            if (!store.HasKey(key) || !string.Equals(store.GetString(key, value + "?"), value, StringComparison.Ordinal))
            {
                return $"text {Show(key)} = {Show(value)}";
            }
        }

        return null;
    }

    public IEnumerable<string> Keys => Integers.Keys.Concat(Texts.Keys);

    /// <summary>
    /// Serialized as JSON so that control characters and quotes stay visible in a failure message;
    /// long texts are cut to 60 characters.
    /// </summary>
    public static string Show(string text) =>
        JsonSerializer.Serialize(text.Length > 60 ? text[..60] + "…" : text);

    /// <summary>
    /// Equal counts are needed as well, because looking up the entries of a alone would miss extra
    /// ones in b.
    /// </summary>
    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b) =>
        a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && EqualityComparer<T>.Default.Equals(v, e.Value));
}

/// <summary>
/// Writes settings files by hand, in every spelling the format allows, and reads them token by token:
/// both independent of the store, so its reading can be checked against them.
/// </summary>
internal static class SettingsFiles
{
    /// <summary>Stands in a key or text for bytes spliced in after writing; never escaped by <see cref="Write"/>.</summary>
    public const string Splice = "@@";

    // Quotes, backslashes, controls, two- three- and four-byte characters, a line separator.
    private static readonly string[] Pieces =
    [
        "a", "b", "z", "Q", "0", "7", " ", "-", "/", "\"", "\\", "\n", "\t", "\r", "\u0001", "\u001f", "\u007f",
        "é", "ß", "ह", "ि", "日", "本", "語", "\u2028", "\ufeff", "😀", "𝄞",
    ];

    /// <summary>
    /// Only whitespace that JSON allows between tokens.
    /// </summary>
    private static readonly string[] Spaces = ["", "", "", " ", "  ", "\n", "\r\n", "\t", "\n    "];

    /// <summary>
    /// Complete JSON values, some of them nested, so a reader that steps over just one token of an
    /// unknown member loses its place.
    /// </summary>
    private static readonly string[] OtherValues =
        ["null", "true", "false", "0", "-12.5e3", "\"a note\"", "[]", "{}", "[1, \"two\", null]", "{ \"deep\": { \"er\": [true] } }"];

    /// <summary>
    /// maxKeys is an upper bound: a key drawn twice is dropped. That also keeps a key out of both
    /// maps at once, which Read would reject.
    /// </summary>
    public static SettingsValues RandomValues(Random random, int maxKeys = 6, int maxText = 12)
    {
        var integers = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var keys = random.Next(0, maxKeys + 1);
        for (var i = 0; i < keys; i++)
        {
            var key = RandomText(random, maxText);
            if (integers.ContainsKey(key) || texts.ContainsKey(key))
            {
                continue;
            }

            if (random.Next(2) == 0)
            {
                // Four of the six outcomes aim at the range's ends, zero and small numbers, which
                // a plain random int would hardly ever hit.
                integers[key] = random.Next(6) switch
                {
                    0 => int.MinValue,
                    1 => int.MaxValue,
                    2 => 0,
                    3 => random.Next(-10, 10),
                    _ => random.Next(int.MinValue, int.MaxValue),
                };
            }
            else
            {
                texts[key] = RandomText(random, maxText);
            }
        }

        return new SettingsValues(integers, texts);
    }

    /// <summary>
    /// The limit counts pieces, not chars: 12 pieces can give 24 chars when each is a surrogate
    /// pair. Pairs are never split, so the text is valid Unicode.
    /// </summary>
    public static string RandomText(Random random, int maxLength)
    {
        var builder = new StringBuilder();
        var length = random.Next(0, maxLength + 1);
        for (var i = 0; i < length; i++)
        {
            builder.Append(Pieces[random.Next(Pieces.Length)]);
        }

        return builder.ToString();
    }

    /// <summary>A valid file of these values: members in any order, any spacing, characters escaped at random, unknown members, maybe a byte-order mark.</summary>
    public static byte[] Write(SettingsValues values, Random random, bool unknownMembers = true)
    {
        var members = new List<string> { $"{Quote("version", random)}{Space(random)}:{Space(random)}1" };
        // Values that exist must be written. An empty group is left out half the time, since an
        // absent group means the same as an empty one.
        if (values.Integers.Count > 0 || random.Next(2) == 0)
        {
            members.Add(Member("integers", values.Integers.Select(e => (e.Key, e.Value.ToString(CultureInfo.InvariantCulture))), random));
        }

        if (values.Texts.Count > 0 || random.Next(2) == 0)
        {
            members.Add(Member("texts", values.Texts.Select(e => (e.Key, Quote(e.Value, random))), random));
        }

        // Each round goes on with a chance of one in three. The names, note0 to note99, cannot
        // clash with the three known ones.
        while (unknownMembers && random.Next(3) == 0)
        {
            members.Add($"{Quote("note" + random.Next(100), random)}:{Space(random)}{OtherValues[random.Next(OtherValues.Length)]}");
        }

        // After shuffling, "version" may come last, so a reader cannot count on seeing it first.
        Shuffle(members, random);
        var text = $"{Space(random)}{{{Space(random)}{string.Join($",{Space(random)}", members)}{Space(random)}}}{Space(random)}";
        var bytes = Encoding.UTF8.GetBytes(text);
        return random.Next(8) == 0 ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes;
    }

    /// <summary>A JSON text for <paramref name="text"/>, each character plain or escaped at random.</summary>
    public static string Quote(string text, Random random)
    {
        var builder = new StringBuilder("\"");
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (text.AsSpan(i).StartsWith(Splice, StringComparison.Ordinal))
            {
                builder.Append(Splice);
                // The loop adds one more, so together they step over the whole marker.
                i += Splice.Length - 1;
                continue;
            }

            // JSON forbids these characters unescaped; others are escaped one time in four.
            var mustEscape = c is '"' or '\\' || c < 0x20;
            if (!mustEscape && random.Next(4) != 0)
            {
                // A pair's two halves stay together, plain or escaped.
                builder.Append(char.IsHighSurrogate(c) ? text.Substring(i++, 2) : c);
                continue;
            }

            if (char.IsHighSurrogate(c))
            {
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}\\u{(int)text[++i]:X4}");
                continue;
            }

            var shortForm = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\t' => "\\t",
                '\r' => "\\r",
                '\b' => "\\b",
                '\f' => "\\f",
                '/' => "\\/",
                _ => null,
            };
            builder.Append(shortForm is not null && random.Next(2) == 0
                ? shortForm
                : ((int)c).ToString(random.Next(2) == 0 ? "x4" : "X4", CultureInfo.InvariantCulture).Insert(0, "\\u"));
        }

        return builder.Append('"').ToString();
    }

    /// <summary>
    /// The values of a settings file, or null when it is not one: a JSON object whose "version" is
    /// 1, whose "integers" hold 32-bit integers and "texts" texts, no key in both. Duplicate names
    /// take the last; a name or text that is not valid Unicode makes the file not one.
    /// </summary>
    public static SettingsValues? Read(byte[] file)
    {
        var json = file.AsSpan();
        // Utf8JsonReader treats a byte-order mark as invalid JSON, so it is cut off first.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 1000 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            int? version = null;
            Dictionary<string, int>? integers = null;
            Dictionary<string, string>? texts = null;
            // A name given twice counts once, its last time, whatever the earlier ones held.
            var integersValid = true;
            var textsValid = true;
            // Each branch leaves the reader on the last token of its value, so the next Read gives
            // a name or the end of the object.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // ValueTextEquals compares the unescaped name, so a name that Write has escaped
                // still matches.
                if (reader.ValueTextEquals("version"))
                {
                    reader.Read();
                    // Anything but a 32-bit integer becomes -1, which fails the check for 1 below
                    // just as a missing version does.
                    version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v) ? v : -1;
                    reader.Skip();
                }
                else if (reader.ValueTextEquals("integers"))
                {
                    reader.Read();
                    integers = ReadMap(ref reader, (ref Utf8JsonReader r, out int value) =>
                    {
                        value = 0;
                        // The token type is tested first because TryGetInt32 throws on a token
                        // that is not a number.
                        return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out value);
                    });
                    integersValid = integers is not null;
                }
                else if (reader.ValueTextEquals("texts"))
                {
                    reader.Read();
                    texts = ReadMap(ref reader, (ref Utf8JsonReader r, out string value) =>
                    {
                        // GetString throws InvalidOperationException for invalid UTF-8 or a lone
                        // surrogate, which the catch below turns into null.
                        value = r.TokenType == JsonTokenType.String ? r.GetString()! : "";
                        return r.TokenType == JsonTokenType.String;
                    });
                    textsValid = texts is not null;
                }
                else
                {
                    reader.Read();
                    reader.Skip();
                }
            }

            if (!integersValid || !textsValid)
            {
                return null;
            }

            // The further Read must find nothing: trailing whitespace gives false, and other
            // trailing text throws JsonException.
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read() || version != 1)
            {
                return null;
            }

            integers ??= new(StringComparer.Ordinal);
            texts ??= new(StringComparer.Ordinal);
            return integers.Keys.Any(texts.ContainsKey) ? null : new SettingsValues(integers, texts);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Func cannot express ref and out parameters, and the reader must be passed by ref so that its
    /// position carries over.
    /// </summary>
    private delegate bool ValueReader<T>(ref Utf8JsonReader reader, out T value);

    private static Dictionary<string, T>? ReadMap<T>(ref Utf8JsonReader reader, ValueReader<T> read)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            // Moves past a nested array so that the caller can go on with the next name.
            reader.Skip();
            return null;
        }

        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        var valid = true;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (!read(ref reader, out var value))
            {
                // Reading goes on so the reader still ends on the map's closing brace. One bad
                // value rejects the map, even if its key comes again with a good one.
                valid = false;
            }

            reader.Skip();
            map[key] = value;
        }

        return valid ? map : null;
    }

    /// <summary>
    /// The Json half of each entry is inserted as it stands, so callers must pass text already
    /// quoted or formatted.
    /// </summary>
    private static string Member(string name, IEnumerable<(string Key, string Json)> entries, Random random)
    {
        var parts = entries.Select(e => $"{Space(random)}{Quote(e.Key, random)}{Space(random)}:{Space(random)}{e.Json}").ToList();
        Shuffle(parts, random);
        return $"{Quote(name, random)}{Space(random)}:{Space(random)}{{{string.Join(",", parts)}{Space(random)}}}";
    }

    private static string Space(Random random) => Spaces[random.Next(Spaces.Length)];

    private static void Shuffle<T>(List<T> list, Random random)
    {
        // Fisher-Yates from the end: j may equal i, so an item can also stay where it is.
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
