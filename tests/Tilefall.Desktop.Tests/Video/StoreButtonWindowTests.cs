using System.Numerics;
using Tilefall.Desktop.Tests.Screenshots;

namespace Tilefall.Desktop.Tests.Video;

/// <summary>
/// The promotion panel driven through the real window with the system's pointer: a click on the
/// store button hands one address to the system opener (a stand-in on the PATH that writes down
/// what it was given), and a click on the close button takes the panel away.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoreButtonWindowTests : IDisposable
{
    // PromoCheck puts the panels at the canvas centre, scaled 1.6.
    private static readonly Vector2 StoreButton = new Vector2(0f, -165f) * 1.6f;
    private static readonly Vector2 CloseButton = new Vector2(282f, 207f) * 1.6f;

    private readonly PointerRun _run = new();

    [Fact]
    public void A_click_on_the_store_button_hands_exactly_one_address_to_the_system_opener()
    {
        var calls = Path.Combine(_run.Folder, "opened.txt");
        var stubs = Path.Combine(_run.Folder, "bin");
        Directory.CreateDirectory(stubs);
        var stub = Path.Combine(stubs, "xdg-open");
        File.WriteAllText(stub, $"#!/bin/sh\n{{ echo \"call $#\"; for a in \"$@\"; do echo \"arg $a\"; done; }} >> '{calls}'\n");
        File.SetUnixFileMode(stub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _run.Environment["PATH"] = stubs + ":" + Environment.GetEnvironmentVariable("PATH");

        var (exit, log) = _run.Run([StoreButton, CloseButton], 400, "--scene", Diagnostics.PromoCheck.Name, "--seed", "1");
        Assert.True(exit == 0, log);

        var opening = Assert.Single(log.Split('\n'), l => l.Contains("Opening '", StringComparison.Ordinal));
        var address = opening[(opening.IndexOf('\'', StringComparison.Ordinal) + 1)..opening.LastIndexOf('\'')];
        Assert.Matches("^https://play\\.example\\.com/store/apps/details\\?id=com\\.example\\.(velmora|quintarro)$", address);
        Assert.Equal(["call 1", "arg " + address], File.ReadAllLines(calls));

        // The close button took the panel away: the clip's place shows the plain background.
        using var shot = new Support.Picture(_run.Screenshot);
        var (x, y) = PointerRun.Pixel(new Vector2(0f, 80f));
        var mean = shot.Mean(x, y, 40);
        Assert.True(mean.R + mean.G + mean.B < 150, $"The panel is still shown after its close button: {mean}.");
    }

    public void Dispose() => _run.Dispose();
}
