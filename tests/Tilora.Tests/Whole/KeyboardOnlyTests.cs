/*
 * Plays the settings, the overlay pages, the tutorial and the end-of-game message by key presses,
 * and checks which control has the focus and what each press leads to. Most tests open a game on a
 * temporary folder and go through Key, which presses a key and then runs frames so the press can
 * take effect. Round and TabTo build on it, to list the focus ring or to reach one control by
 * name. For scene controls the tests read the name of the focused object; for overlay pages they
 * compare the ring with the page's buttons.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Tests.Storage;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Whole;

/// <summary>Every screen played with the keyboard alone: the focus ring, Enter and Space on it, Esc back.</summary>
public sealed class KeyboardOnlyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees what another has saved.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A board with the local games service, so its screens are the real ones.</summary>
    private HeadlessGame Open()
    {
        var game = HeadlessGame.Open(folder.Path, server: "local");
        game.Steps(60);
        return game;
    }

    /// <summary>
    /// In expressions this method hides the Key type, so key values in this class are written
    /// Platform.Input.Key. Steps around the ring pass one frame; the longer default leaves time for
    /// screens to open or close.
    /// </summary>
    private static void Key(HeadlessGame game, Key key, bool shift = false, int frames = 40)
    {
        game.PressKey(key, shift: shift);
        game.Steps(frames);
    }

    private static string? Focused(HeadlessGame game) => game.Engine.Focus.Focused?.Object.Name;

    private static SceneObject SettingsArea(HeadlessGame game) => game.Scene.Walk().First(o => o.Name == "SettingsArea");

    /// <summary>
    /// Depth first and with the root itself included, so a caller that wants only what lies below
    /// has to filter the root out.
    /// </summary>
    private static IEnumerable<SceneObject> Under(SceneObject root) => root.Children.SelectMany(Under).Prepend(root);

    /// <summary>Names the focus rests on as Tab (or Shift+Tab) is pressed until it comes round again.</summary>
    private static List<string> Round(HeadlessGame game, bool shift)
    {
        // Tab is pressed before the first name is read, so the list starts with the control after
        // the current focus. The first repeated name ends it and keeps the focus: a ring of A, B,
        // C gives [A, B, C] and rests on A. Names must differ within a ring, and a press that
        // leaves no focus shows up as "(none)".
        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            Key(game, Platform.Input.Key.Tab, shift, frames: 1);
            var name = Focused(game) ?? "(none)";
            if (seen.Contains(name)) break;
            seen.Add(name);
        }
        return seen;
    }

    /// <summary>Tabs until the control has the focus; fails, rather than tabbing for ever, when the ring goes round without it.</summary>
    private static void TabTo(HeadlessGame game, string control)
    {
        // Presses nothing when the control already has the focus.
        for (var i = 0; i < 40 && Focused(game) != control; i++) Key(game, Platform.Input.Key.Tab, frames: 1);
        Assert.Equal(control, Focused(game));
    }

    [Fact]
    public void Tab_goes_round_every_control_of_the_settings_once_from_the_top_and_shift_tab_goes_back()
    {
        using var game = Open();
        Key(game, Platform.Input.Key.Escape);
        var area = SettingsArea(game);
        // The expected names come from the scene itself, so a button added to the settings must
        // also join the ring. The area has to be left out because Under includes it.
        var pressable = Under(area).Where(o => o != area && o.GetComponent<Button>() is { CanBePressed: true }).Select(o => o.Name).Order().ToList();

        var forward = Round(game, shift: false);
        Assert.Equal("CloseButton", forward[0]);
        Assert.Equal("PrivacyPolicyButton", forward[^1]);
        // Sorting both sides checks that no control is missed or extra; the order is checked by
        // height below.
        Assert.Equal(pressable, forward.Order().ToList());
        // Each row below the one before.
        var heights = forward.Select(n => Under(area).First(o => o.Name == n).Transform.WorldPosition.Y).ToList();
        // Y grows upwards, so going down the list means falling heights. Controls at equal height
        // pass in either order.
        Assert.Equal(heights.OrderDescending(), heights);

        // The round ended on the close button again; Shift+Tab goes the other way.
        var backward = Round(game, shift: true);
        // The focus rests on the first control, so a forward round of [A, B, C] must come back as
        // [C, B, A].
        Assert.Equal(Reverse(forward), backward);
    }

    // Shift+Tab from the first control goes to the last, then up the list.
    private static List<string> Reverse(List<string> forward) => [.. forward.Skip(1).Reverse().Append(forward[0])];

    [Fact]
    public void Enter_and_space_press_the_focused_row_and_not_the_close_button_that_answers_them_otherwise()
    {
        using var game = Open();
        Key(game, Platform.Input.Key.Escape);
        TabTo(game, "ThemeRow");

        Key(game, Platform.Input.Key.Enter);
        // Each press moves the stored theme on by one. Had the close button answered instead, the
        // value would have stayed and the area would be gone.
        Assert.Equal(1, game.Store.GetInt(LookChoice.ThemeKey));
        Key(game, Platform.Input.Key.Space);
        Assert.Equal(2, game.Store.GetInt(LookChoice.ThemeKey));
        Assert.True(SettingsArea(game).ActiveSelf);
        Assert.Equal("ThemeRow", Focused(game));

        // Esc goes back to the board, where Tab is the hint again and no ring shows.
        Key(game, Platform.Input.Key.Escape);
        Assert.False(SettingsArea(game).ActiveSelf);
        Assert.Null(game.Engine.Focus.Ring(game.Engine.Overlay));
        var hint = game.Find<Tilora.Solver.SolverHint>();
        game.PressKey(Platform.Input.Key.Tab);
        // The hint's search runs on its own thread.
        Assert.True(Enumerable.Range(0, 3000).Any(_ =>
        {
            // Any stops at the first frame that shows the arrow. The sleep gives the search real
            // time, at least six seconds over 3000 rounds, which frames run back to back would
            // not.
            game.Step();
            Thread.Sleep(2);
            return hint.Arrow!.ActiveSelf;
        }), "Tab on the board no longer asks for a hint");
        // The same Tab must not have moved the focus as well as asked for the hint.
        Assert.Null(Focused(game));
    }

    [Fact]
    public void Without_tab_enter_keeps_its_shortcut_and_closes_the_settings()
    {
        using var game = Open();
        Key(game, Platform.Input.Key.Escape);
        Key(game, Platform.Input.Key.Enter);
        Assert.False(SettingsArea(game).ActiveSelf);
    }

    [Fact]
    public void The_policy_page_takes_the_focus_from_the_settings_and_its_ring_sits_on_its_buttons()
    {
        using var game = Open();
        Key(game, Platform.Input.Key.Escape);
        // With nothing focused yet, Shift+Tab enters the ring at its last control.
        Key(game, Platform.Input.Key.Tab, shift: true, frames: 1);
        Assert.Equal("PrivacyPolicyButton", Focused(game));
        Key(game, Platform.Input.Key.Enter);
        var page = Assert.Single(game.Engine.Overlay.Items.OfType<TextPage>());
        // The settings' ring hides under the page until Tab gives the page one.
        Assert.Null(game.Engine.Focus.Ring(game.Engine.Overlay));

        Key(game, Platform.Input.Key.Tab, frames: 1);
        Assert.Equal(TextPage.UpButton, game.Engine.Focus.Ring(game.Engine.Overlay));
        // The page's ring runs Up, Close, Down: these two Tabs pass Close and land on Down, and
        // the Shift+Tab further on steps back to Close.
        Key(game, Platform.Input.Key.Tab, frames: 1);
        Key(game, Platform.Input.Key.Tab, frames: 1);
        Assert.Equal(TextPage.DownButton, game.Engine.Focus.Ring(game.Engine.Overlay));
        Key(game, Platform.Input.Key.Enter, frames: 1);
        Assert.True(page.FirstLine > 0);
        Key(game, Platform.Input.Key.Tab, shift: true, frames: 1);
        Assert.Equal(TextPage.CloseButton, game.Engine.Focus.Ring(game.Engine.Overlay));
        Key(game, Platform.Input.Key.Space);
        Assert.Empty(game.Engine.Overlay.Items.OfType<TextPage>());
        // Back in the settings, the focus is where it was.
        Assert.Equal("PrivacyPolicyButton", Focused(game));
    }

    [Fact]
    public void The_leaderboard_screen_is_reached_and_closed_from_the_focus_ring()
    {
        using var game = Open();
        Key(game, Platform.Input.Key.Escape);
        TabTo(game, "LeaderboardRow");
        Key(game, Platform.Input.Key.Enter);
        var screen = Assert.Single(game.Engine.Overlay.Items.OfType<LeaderboardScreen>());
        Key(game, Platform.Input.Key.Tab, shift: true, frames: 1);
        Assert.Equal(LeaderboardScreen.CloseButton, game.Engine.Focus.Ring(game.Engine.Overlay));
        Key(game, Platform.Input.Key.Enter);
        Assert.False(game.Engine.Overlay.IsShown(screen));
        Assert.True(SettingsArea(game).ActiveSelf);
    }

    [Fact]
    public void The_end_of_game_message_is_played_with_tab_and_enter_see_board_included()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } },
            ints: i => { i[StoreKeys.Score] = 40; i[StoreKeys.SpazioFinito] = 1; i[StoreKeys.CombinazioniFinite] = 1; });
        var game = board.Game;
        game.Steps(120);
        Assert.Equal(["Button", "SeeBoardButton", "LeaderboardButton"], Round(game, shift: false));

        // On See board: Enter shows the final board, any key brings the message back with its focus.
        TabTo(game, "SeeBoardButton");
        Key(game, Platform.Input.Key.Enter, frames: 2);
        var seeBoard = game.Find<SeeBoard>();
        Assert.True(seeBoard.Showing);
        Key(game, Platform.Input.Key.Space, frames: 2);
        Assert.False(seeBoard.Showing);
        Assert.Equal("SeeBoardButton", Focused(game));

        // One step back from SeeBoardButton is Button, which starts a new game: the score falls to
        // 0 and the focus goes away with the message.
        Key(game, Platform.Input.Key.Tab, shift: true, frames: 1);
        Key(game, Platform.Input.Key.Enter);
        Assert.Equal(0, board.Store.GetInt(StoreKeys.Score));
        Assert.Null(Focused(game));
    }

    public static TheoryData<string, Key[]> Screens => new()
    {
        { "settings", [Platform.Input.Key.Escape] },
        { "policy page", [Platform.Input.Key.Escape, Platform.Input.Key.Tab, Platform.Input.Key.Tab, Platform.Input.Key.Enter] },
        { "leaderboard", [Platform.Input.Key.R] },
        { "statistics", [Platform.Input.Key.I] },
        { "tutorial", [Platform.Input.Key.T] },
        { "grid board", [Platform.Input.Key.G] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void From_every_screen_esc_alone_leads_back_to_the_board(string screen, Key[] opening)
    {
        using var game = Open();
        var board = game.Scene.Name;
        foreach (var key in opening)
            if (key == Platform.Input.Key.Tab) Key(game, key, shift: true, frames: 1);
            else Key(game, key, frames: 90);
        // A screen may be another scene, a modal overlay or the settings area. Without this check
        // a key that opened nothing would pass, as the game would already be on the board.
        Assert.True(game.Scene.Name != board || game.Engine.Overlay.TopModal is not null || SettingsArea(game).ActiveSelf, $"{screen} did not open");

        // Screens can lie on top of each other, so more than one Esc may be needed. The board is
        // checked before each press because Esc on the bare board would open the settings again.
        for (var i = 0; i < 4 && !OnTheBoard(game, board); i++) Key(game, Platform.Input.Key.Escape, frames: 90);
        Assert.True(OnTheBoard(game, board), $"Esc never left the {screen}");
    }

    /// <summary>
    /// The scene name is compared first, since SettingsArea throws in a scene that has no object of
    /// that name.
    /// </summary>
    private static bool OnTheBoard(HeadlessGame game, string board) =>
        game.Scene.Name == board && game.Engine.Overlay.TopModal is null && !SettingsArea(game).ActiveSelf;

    [Fact]
    public void The_tutorial_takes_tab_between_its_buttons_and_skip_leads_back()
    {
        using var game = Open();
        var board = game.Scene.Name;
        Key(game, Platform.Input.Key.T, frames: 90);
        Assert.Equal(TutorialScene.Name, game.Scene.Name);
        Assert.Equal(["SkipButton", "NextButton"], Round(game, shift: false));
        // The round before ended on SkipButton again, so this presses no Tab and only confirms the
        // focus.
        TabTo(game, "SkipButton");
        Key(game, Platform.Input.Key.Enter, frames: 90);
        Assert.Equal(board, game.Scene.Name);
    }
}
