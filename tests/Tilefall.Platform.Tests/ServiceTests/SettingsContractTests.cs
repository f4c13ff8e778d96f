/*
 * Runs the same reads and writes against the memory store and the file store through
 * ISettingsStore, with each test taking the store's name and Make building it. Nothing is saved or
 * reopened here; only what a live store answers is compared.
 */
using Tilefall.Platform.Tests.Support;

namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>Game tests run on the memory store and players on the file store, so both must read alike.</summary>
public sealed class SettingsContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Static data cannot reach the instance's folder, so it carries names only.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_and_keys_of_the_other_type_read_the_default(string kind)
    {
        var store = Make(kind);
        store.SetInt("Vibe", 1);
        store.SetString("Language", "hindi");

        Assert.Equal(0, store.GetInt("LastScore"));
        Assert.Equal("", store.GetString("Language-none"));
        Assert.Equal("null", store.GetString("Vibe", "null"));
        Assert.Equal(-7, store.GetInt("Language", -7));
        Assert.True(store.HasKey("Vibe"));
        Assert.False(store.HasKey("LastScore"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_last_write_wins_whatever_its_type(string kind)
    {
        var store = Make(kind);
        store.SetInt("key", 1);
        store.SetString("key", "text");
        // A null text is stored as an empty one: the key then exists, and the read below ignores
        // its default.
        store.SetString("other", null!);

        Assert.Equal("text", store.GetString("key"));
        Assert.Equal(0, store.GetInt("key"));
        Assert.Equal("", store.GetString("other", "default"));

        // Checks the move back, from text to integer, after the opposite one above.
        store.SetInt("key", 2);
        Assert.Equal(2, store.GetInt("key"));
        Assert.Equal("default", store.GetString("key", "default"));
    }

    private ISettingsStore Make(string kind) =>
        kind == "memory" ? new MemorySettingsStore() : new FileSettingsStore(_folder.Path);
}
