using System.Numerics;
using Tilefall.Desktop.Tests.Screenshots;
using Tilefall.Scenes;

namespace Tilefall.Desktop.Tests.Video;

/// <summary>
/// The menu's promotion panel driven through the real window with the system's pointer: a click
/// on the store button hands one address to the system opener (a stand-in on the PATH that writes
/// down what it was given), a click on the close button takes the panel away, and the menu still
/// answers: Play opens a run, Home brings the menu back, and the panel stays away.
/// </summary>
[Support.InChildProcesses]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoreButtonWindowTests : IDisposable
{
    private static readonly Vector2 StoreButton = OnPanel(PromoPanels.StoreButtonPosition);
    private static readonly Vector2 CloseButton = OnPanel(PromoPanels.CloseButtonPosition);
    private static readonly Vector2 Clip = OnPanel(PromoPanels.ClipPosition);
    private static readonly Vector2 PlayButton = new(-200f, 150f);

    /// <summary>Home on "Leave this run?", which the corner's Home asks in a run in progress.</summary>
    private static readonly Vector2 LeaveRunHome = new(-200f, -110f);

    private readonly PointerRun _run = new();

    /// <summary>A point of the panel (at scale 1) where the menu puts it.</summary>
    private static Vector2 OnPanel(Vector2 point) => MenuScene.PromoPosition + (point * MenuScene.PromoScale);

    [Fact]
    public void A_click_on_the_store_button_hands_exactly_one_address_to_the_system_opener_and_the_close_button_takes_the_panel_away()
    {
        var calls = Path.Combine(_run.Folder, "opened.txt");
        var stubs = Path.Combine(_run.Folder, "bin");
        Directory.CreateDirectory(stubs);
        var stub = Path.Combine(stubs, "xdg-open");
        File.WriteAllText(stub, $"#!/bin/sh\n{{ echo \"call $#\"; for a in \"$@\"; do echo \"arg $a\"; done; }} >> '{calls}'\n");
        File.SetUnixFileMode(stub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _run.Environment["PATH"] = stubs + ":" + Environment.GetEnvironmentVariable("PATH");

        // The corner Home asks "Leave this run?" first; its Home stands left of Stay.
        var (exit, log) = _run.RunWaiting([(StoreButton, "Opening '"), (CloseButton, null), (PlayButton, "Opened InGameScene."), (InGameScene.HomeButtonAt, "Paused."), (LeaveRunHome, "Opened Menu.")], 480, "--seed", "1");
        Assert.True(exit == 0, log);

        var opening = Assert.Single(log.Split('\n'), l => l.Contains("Opening '", StringComparison.Ordinal));
        var address = opening[(opening.IndexOf('\'', StringComparison.Ordinal) + 1)..opening.LastIndexOf('\'')];
        Assert.Matches("^https://play\\.example\\.com/store/apps/details\\?id=com\\.example\\.(velmora|quintarro)$", address);
        Assert.Equal(["call 1", "arg " + address], File.ReadAllLines(calls));

        // Play started a run (it writes the run's keys), and Home brought the menu back.
        var settings = File.ReadAllText(Path.Combine(_run.DataFolder, "settings.json"));
        Assert.Contains("\"ShowTut\"", settings, StringComparison.Ordinal);
        using var shot = new Support.Picture(_run.Screenshot);
        var (px, py) = PointerRun.Pixel(PlayButton);
        var (r, _, b) = shot.Mean(px, py, 3);
        Assert.True(b - r > 80, $"The menu's blue play button is not shown at the end: {r:F0}/{b:F0}.");

        // The panel stayed closed: the clip's place shows the same plain background as beside it.
        var (x, y) = PointerRun.Pixel(Clip);
        var (bx, by) = PointerRun.Pixel(Clip with { X = -250f });
        var clip = shot.Mean(x, y, 20);
        var beside = shot.Mean(bx, by, 20);
        Assert.True(Support.Picture.Distance(clip, beside) < 20, $"The panel is back after its close button: {clip} against {beside} beside it.");
    }

    public void Dispose() => _run.Dispose();
}
