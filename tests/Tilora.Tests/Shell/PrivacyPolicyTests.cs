/*
 * Opens the privacy policy as a player would, through the settings button, and checks where it
 * appears. OpenPolicy prepares the address and the browser's behaviour, taps its way there and
 * returns the running game, which the test disposes. With an empty address the text comes up in an
 * overlay page, which Page looks up; otherwise the browser is asked, and a page appears only when
 * that fails.
 */
using System.Numerics;
using Tilora.Harness;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

/// <summary>The privacy policy from the settings: the text shipped with the game, or the address when one is set.</summary>
public class PrivacyPolicyTests
{
    private static (HeadlessGame Game, PrivacyPolicy Policy) OpenPolicy(string url = "", bool browserFails = false)
    {
        var game = HeadlessGame.Create(scene: Board4x4Scene.Name);
        game.Browser.Fails = browserFails;
        game.Step();
        var policy = game.Scene.Walk().Select(o => o.GetComponent<PrivacyPolicy>()).OfType<PrivacyPolicy>().Single();
        // Set before the tap, as the button decides by it between page and browser.
        policy.Url = url;
        var settings = game.Scene.Walk().First(o => o.Name == "SettingsButton").Transform.WorldPosition;
        game.Tap(new Vector2(settings.X, settings.Y));
        game.Steps(30);
        // Read only after the 30 frames, because the area zooms open and its rows move with it.
        var at = policy.Transform.WorldPosition;
        game.Tap(new Vector2(at.X, at.Y));
        game.Step();
        return (game, policy);
    }

    /// <summary>
    /// Null when no page is open; throws when two are, so a page opened twice doesn't pass.
    /// </summary>
    private static TextPage? Page(HeadlessGame game) => game.Engine.Overlay.Items.OfType<TextPage>().SingleOrDefault();

    [Theory]
    [InlineData("key")]
    [InlineData("close button")]
    [InlineData("beside the panel")]
    public void With_no_address_the_button_shows_the_shipped_policy_in_a_page_that_closes(string how)
    {
        var (game, _) = OpenPolicy();
        // Here the underscore is a real local that disposes the game at the end of the test; the
        // one above merely discards the policy.
        using var _ = game;
        var page = Assert.IsType<TextPage>(Page(game));
        Assert.Empty(game.Browser.Opened);
        Assert.Null(page.Note);
        // Joined with spaces so that a phrase broken over two lines is still found.
        var text = string.Join(' ', page.Lines);
        foreach (var file in new[] { "store.json", "leaderboards.json", "window.json" }) Assert.Contains(file, text);
        Assert.Contains("online games service", text);

        switch (how)
        {
            case "key": game.PressKey(Key.Escape); break;
            case "close button": game.Tap(Centre(TextPage.CloseButton)); break;
            default: game.Tap(new Vector2(0, 900)); break;
        }
        game.Step();
        Assert.Null(Page(game));
    }

    [Fact]
    public void The_page_scrolls_within_its_text()
    {
        var (game, _) = OpenPolicy();
        using var _ = game;
        var page = Page(game)!;
        Assert.True(page.Lines.Count > page.VisibleLines, "The policy fits one page; the test needs a longer one.");
        // At the top already, so Up must leave the first line at 0 and not go below it.
        game.PressKey(Key.Up);
        game.Step();
        Assert.Equal(0, page.FirstLine);
        game.Tap(Centre(TextPage.DownButton));
        game.Step();
        Assert.True(page.FirstLine > 0);
        // More presses than the text needs, so the end holds the scroll: the last page stays full.
        for (var i = 0; i < 40; i++)
        {
            game.PressKey(Key.Down);
            game.Step();
        }
        Assert.Equal(page.Lines.Count - page.VisibleLines, page.FirstLine);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_an_address_the_button_opens_it_and_says_on_screen_when_it_could_not(bool fails)
    {
        const string address = "https://policy.test/tilora";
        var (game, _) = OpenPolicy(address, fails);
        using var _ = game;
        // The attempt is recorded even when the browser fails; the note then gives the player the
        // address to read.
        Assert.Equal([address], game.Browser.Opened);
        if (!fails) Assert.Null(Page(game));
        else Assert.Contains(address, Assert.IsType<TextPage>(Page(game)).Note);
    }

    [Fact]
    public void The_shipped_text_is_the_policy_of_the_docs_folder()
    {
        // Climbs from the test's output folder to the one with the solution file. Past the root
        // the folder is null and the assertion below fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Tilora.sln"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var docs = File.ReadAllText(Path.Combine(folder.FullName, "docs", "privacy.md"));
        // Compares parsed paragraphs, so a change of wording in just one of the two texts fails
        // here.
        Assert.Equal(PrivacyText.Parse(docs), PrivacyText.Paragraphs);
    }

    private static Vector2 Centre(Platform.Core.RectangleF rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
}
