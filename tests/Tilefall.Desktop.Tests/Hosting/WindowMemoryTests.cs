/*
 * Checks how WindowController restores a window: moving it onto the display, choosing full screen
 * or a window, and reading back the stored size and position. The first two tests work in memory.
 * The last writes a real settings file and opens it again with a second store, as a restart would.
 */
using Microsoft.Xna.Framework;
using Tilefall.Desktop.Hosting;
using Tilefall.Flow;
using Tilefall.Platform;

namespace Tilefall.Desktop.Tests.Hosting;

/// <summary>The window's size and position kept between runs, and kept on the display.</summary>
public sealed class WindowMemoryTests
{
    /// <summary>
    /// The display is 1920 by 1080. A window of 540 by 960 stored at (3000, 2000) moves to (1380,
    /// 120), the last position where it fits. For one 2500 wide that sum would be -580, so the top
    /// left corner is kept at 0 instead.
    /// </summary>
    public static TheoryData<string, Point, Point, Point> Placements => new()
    {
        { "inside stays", new Point(100, 50), new Point(540, 960), new Point(100, 50) },
        { "past the right and bottom edges", new Point(3000, 2000), new Point(540, 960), new Point(1920 - 540, 1080 - 960) },
        { "left of and above the display", new Point(-400, -30), new Point(540, 960), new Point(0, 0) },
        { "a window larger than the display", new Point(200, 200), new Point(2500, 1400), new Point(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_stored_position_is_moved_so_the_whole_window_is_on_the_display(string what, Point stored, Point size, Point expected) =>
        Assert.True(expected == WindowController.OnDisplay(stored, size, 1920, 1080), what);

    [Fact]
    public void The_window_opens_in_the_mode_it_closed_in_unless_the_command_line_says_otherwise()
    {
        (string What, LaunchOptions Options, int? Kept, bool FullScreen)[] cases =
        [
            ("first start", new LaunchOptions(), null, false),
            ("closed in full screen", new LaunchOptions(), 1, true),
            ("closed in a window", new LaunchOptions(), 0, false),
            ("--windowed over a kept full screen", new LaunchOptions { Windowed = true }, 1, false),
            ("--fullscreen over a kept window", new LaunchOptions { FullScreen = true }, 0, true),
            ("a screenshot run keeps to the default", new LaunchOptions { Screenshot = "shot.png" }, 1, false),
            ("--window-size keeps to a window", new LaunchOptions { WindowSize = (600, 900) }, 1, false),
        ];
        // A new store for each case keeps one case's stored mode from reaching the next.
        foreach (var (what, options, kept, fullScreen) in cases)
        {
            var store = new MemorySettingsStore();
            // Null leaves the key unset, as on a first start, which is a different case from a
            // stored 0.
            if (kept is { } value)
            {
                store.SetInt(StoredKeys.WindowFullScreen, value);
            }

            Assert.True(fullScreen == WindowController.StartsFullScreen(options, store), what);
        }
    }

    [Fact]
    public void A_window_stored_in_the_settings_file_comes_back_after_a_restart_and_a_damaged_one_is_ignored()
    {
        var folder = Directory.CreateTempSubdirectory("tilefall-window-").FullName;
        try
        {
            // The values are saved and the store disposed before the second one opens the folder,
            // so what comes back was read from disk.
            using (var store = new FileSettingsStore(folder))
            {
                // With nothing stored there is no window to restore, and the result is null rather
                // than a zero size.
                Assert.Null(WindowController.Saved(store));
                store.SetInt(StoredKeys.WindowWidth, 600);
                store.SetInt(StoredKeys.WindowHeight, 1000);
                store.SetInt(StoredKeys.WindowX, 40);
                store.SetInt(StoredKeys.WindowY, 70);
                store.Save();
            }

            using (var store = new FileSettingsStore(folder))
            {
                Assert.Equal((new Point(600, 1000), new Point(40, 70)), WindowController.Saved(store));
                // One bad side discards the whole record, even though the position is still good.
                store.SetInt(StoredKeys.WindowWidth, 3);
                Assert.Null(WindowController.Saved(store));
                // The width is made good again first, so that the height of 100,000 alone causes
                // the second null.
                store.SetInt(StoredKeys.WindowWidth, 600);
                store.SetInt(StoredKeys.WindowHeight, 100_000);
                Assert.Null(WindowController.Saved(store));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
