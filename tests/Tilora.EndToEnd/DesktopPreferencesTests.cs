/*
 * Points the game at a session bus through DBUS_SESSION_BUS_ADDRESS and checks what it says about
 * the desktop and which theme it draws. One theory puts a fake settings portal on a bus of its
 * own; the other offers no bus, a bus without a portal, or a socket that stays silent. Both hand
 * the address to Run, which plays a fixed number of frames and returns the messages with one
 * background pixel. The theme is checked by message and pixel, motion by the message alone.
 */
using System.Net.Sockets;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>"System" theme and motion as the desktop's settings portal says, and the dark, full-motion fallback when it says nothing.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DesktopPreferencesTests(VirtualDisplay display)
{
    /// <summary>
    /// Old leaves only the Read method, so its row passes only if the game can do without ReadOne.
    /// </summary>
    public enum Portal { Current, Old }

    /// <summary>
    /// Scheme 1 is dark and 2 is light; 0 and the unlisted 9 both count as no preference, which
    /// draws dark. With null for animations the portal answers that the setting is not found, and
    /// full motion is expected.
    /// </summary>
    [SkippableTheory]
    [InlineData(Portal.Current, 2u, false, "colour scheme Light, less motion", true)]
    [InlineData(Portal.Current, 1u, true, "colour scheme Dark, full motion", false)]
    [InlineData(Portal.Old, 2u, true, "colour scheme Light, full motion", true)]
    [InlineData(Portal.Current, 0u, null, "colour scheme NoPreference, full motion", false)]
    [InlineData(Portal.Current, 9u, false, "colour scheme NoPreference, less motion", false)]
    public async Task TheSystemThemeAndMotionFollowTheDesktopsAnswer(Portal kind, uint scheme, bool? animations, string said, bool light)
    {
        var name = display.Require();
        using var bus = SessionBus.Start();
        Skip.If(bus is null, "dbus-daemon is not installed.");
        using var portal = await FakeSettingsPortal.Serve(bus.Address, scheme, animations, old: kind == Portal.Old);

        var (errors, background) = Run(name, bus.Address);
        Assert.Contains($"Desktop: {said}.", errors);
        var expected = light ? SceneColours.Light.Background : SceneColours.Dark.Background;
        Assert.True(background.IsNear(Rgb.Of(expected), 4), $"The board's page shows {background}, not {Rgb.Of(expected)}.");
    }

    public enum Silence { NoBus, NoPortalOnTheBus, ABusThatNeverAnswers }

    [SkippableTheory]
    [InlineData(Silence.NoBus, "no session bus")]
    [InlineData(Silence.NoPortalOnTheBus, "its settings could not be read")]
    [InlineData(Silence.ABusThatNeverAnswers, "no answer within 300 ms")]
    public void WhenNothingAnswersTheGamePlaysDarkWithFullMotion(Silence how, string said)
    {
        var name = display.Require();
        using var folder = new TempFolder();
        // Only the case of a bus without a portal needs dbus-daemon, so the skip below leaves the
        // other two running where it is not installed.
        using var bus = how == Silence.NoPortalOnTheBus ? SessionBus.Start() : null;
        Skip.If(how == Silence.NoPortalOnTheBus && bus is null, "dbus-daemon is not installed.");
        // A socket that takes the connection and then never says a word.
        using var mute = how == Silence.ABusThatNeverAnswers ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        // Stays null for NoBus, and Run passes that on as the variable's value.
        string? address = null;
        if (mute is not null)
        {
            var path = folder.File("mute-bus");
            mute.Bind(new UnixDomainSocketEndPoint(path));
            // Nothing here accepts: the system completes the connection from the listen backlog,
            // so the game connects and then waits until its own limit of 300 ms runs out.
            mute.Listen();
            address = $"unix:path={path}";
        }
        else if (bus is not null) address = bus.Address;

        var (errors, background) = Run(name, address);
        Assert.Contains(said, errors);
        Assert.Contains("so the dark theme and full motion", errors);
        Assert.True(background.IsNear(Rgb.Of(SceneColours.Dark.Background), 4), $"The board's page shows {background}.");
    }

    /// <summary>Runs a returning player's game on "System" theme and motion with the bus given, and returns its messages and a pixel of the page beside the board.</summary>
    private static (string Errors, Rgb Background) Run(string display, string? address)
    {
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        var shot = data.File("shot.png");
        using (var game = GameProcess.Start(display, new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = address },
            "--data-dir", data.Path, "--verbose", "--quit-after-frames", $"{ReturningPlayer.StartupFrames + 60}", "--screenshot", shot))
        {
            Assert.True(game.WaitForExit() == 0, game.Errors);
            var image = PngImage.Load(shot);
            // The point lies 30 layout units further left than -Theme.HalfWidth, at the height of
            // BoardY, and is turned into a pixel for the size the picture really has.
            var (x, y) = new ScreenLayout(image.Width, image.Height).Pixel(-Theme.HalfWidth - 30, Theme.BoardY);
            return (game.Errors, image[x, y]);
        }
    }
}
