using System.Globalization;

namespace Tilefall.Platform.Tests.ServiceTests;

/// <summary>
/// The child of the kill test: opens the store, reports the state it found, then saves state after
/// state and reports each save once it has returned, until it is killed.
/// </summary>
internal static class SettingsSaver
{
    public const string Command = "save-settings-until-killed";

    public const string CounterKey = "counter";

    public const int SpreadKeys = 40;

    public static int Run(string folder)
    {
        var store = new FileSettingsStore(folder);
        var counter = store.GetInt(CounterKey);
        Console.Out.WriteLine($"opened {counter.ToString(CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
        while (true)
        {
            counter++;
            Write(store, counter);
            store.Save();
            Console.Out.WriteLine($"saved {counter.ToString(CultureInfo.InvariantCulture)}");
            Console.Out.Flush();
        }
    }

    /// <summary>One state: every key derived from the counter, and a large text so a save takes a while to write.</summary>
    public static void Write(ISettingsStore store, int counter)
    {
        store.SetInt(CounterKey, counter);
        for (var i = 0; i < SpreadKeys; i++)
        {
            store.SetInt($"spread-{i}", counter + i);
        }

        store.SetString("payload", Payload(counter));
    }

    /// <summary>The counter of the state the store holds, or null when its keys disagree (a mix of two states).</summary>
    public static int? ReadState(ISettingsStore store)
    {
        var counter = store.GetInt(CounterKey);
        for (var i = 0; i < SpreadKeys; i++)
        {
            if (store.GetInt($"spread-{i}", int.MinValue) != (counter == 0 ? int.MinValue : counter + i))
            {
                return null;
            }
        }

        return string.Equals(store.GetString("payload"), counter == 0 ? "" : Payload(counter), StringComparison.Ordinal) ? counter : null;
    }

    private static string Payload(int counter) =>
        counter.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + (counter % 26)), 200_000);
}
