/*
 * Drives the tutorial's pages, its next and skip controls, and its way back to a board. Counter
 * holds the number of presses: 0 to 3 select a page, and the fourth press starts the fade and a
 * return half a second later. Pages are brought in and sent out by frames, not by the press
 * itself, so it matters whether frames run between presses. Tap goes through the input and lets
 * frames run, while calling OnClickNext directly presses without any.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

public class TutorialTests
{
    private static readonly Vector2 NextButton = new(0, TutorialScene.NextY);

    private static HeadlessGame OpenTutorial(int mode = 0) =>
        HeadlessGame.Create(store: Stores.Of((StoreKeys.Mode, mode)), scene: SceneNames.Tutorial);

    /// <summary>
    /// In page order, which Shown relies on: its first digit stands for S1 and its last for S4.
    /// </summary>
    private static SceneObject[] Pages(TutorialController t) => [t.S1!, t.S2!, t.S3!, t.S4!];

    /// <summary>
    /// One digit per page, 1 when active. A page that has slid out stays active, so after one press
    /// the result is 1100 and not 0100.
    /// </summary>
    private static string Shown(TutorialController t) =>
        string.Concat(Pages(t).Select(p => p.ActiveSelf ? "1" : "0"));

    [Fact]
    public void The_first_page_shows_in_the_first_frame_and_each_press_brings_the_next_while_the_one_before_slides_out()
    {
        using var game = OpenTutorial();
        var tutorial = game.Find<TutorialController>();

        game.Step();
        Assert.Equal("1000", Shown(tutorial));
        // Time for the slide to come to rest; the position only gets close to its target, hence
        // the range of one unit.
        game.Steps(90);
        Assert.InRange(tutorial.S1!.Transform.LocalPosition.X, -1f, 1f);

        game.Tap(NextButton);
        game.Steps(90);
        Assert.Equal("1100", Shown(tutorial));
        // The page leaves to the left and ends within one unit short of the full offset, without
        // passing it.
        Assert.InRange(tutorial.S1.Transform.LocalPosition.X, -SliderAnim.Offset, -SliderAnim.Offset + 1);
        Assert.InRange(tutorial.S2!.Transform.LocalPosition.X, -1f, 1f);

        game.Tap(NextButton);
        game.Tap(NextButton);
        game.Step();
        // The third press brings the last page in; it is never sent out.
        Assert.Equal("1111", Shown(tutorial));
        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
    }

    [Fact]
    public void The_next_button_says_Play_on_the_last_page_only()
    {
        using var game = OpenTutorial();
        var caption = game.Find<NextCaption>().Caption!;
        var seen = new List<string>();
        game.Step();
        // Records the word before each of the four presses; the fifth entry compared below is the
        // word after the last one.
        for (var press = 0; press < 4; press++)
        {
            seen.Add(caption.Text);
            game.Tap(NextButton);
            game.Step();
        }
        // The fade after the last press keeps the word the player pressed.
        Assert.Equal(["Next", "Next", "Next", "Play", "Play"], [.. seen, caption.Text]);
    }

    [Theory]
    [InlineData(0, Board4x4Scene.Name)]
    [InlineData(1, Board6x6Scene.Name)]
    public void The_fourth_press_fades_out_and_returns_to_the_board_of_the_mode_half_a_second_later(int mode, string board)
    {
        using var game = OpenTutorial(mode);
        var tutorial = game.Find<TutorialController>();
        game.Step();
        for (var i = 0; i < 3; i++) game.Tap(NextButton);
        var fade = tutorial.OutAnim!.Require<IntroAndOutro>();

        // Pressed directly, so no frame has run yet and the half second can be counted exactly:
        // still the tutorial after 29 frames, the board in the 30th.
        tutorial.OnClickNext();
        Assert.False(fade.BlackBool);
        game.Steps(29);
        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
        game.Step();

        Assert.Equal(board, game.Scene.Name);
    }

    // From the first page or a later one, by the key or by the button; what is left is the tutorial as the boards open it.
    [Theory]
    [InlineData(0, true, 0, Board4x4Scene.Name)]
    [InlineData(2, true, 1, Board6x6Scene.Name)]
    [InlineData(1, false, 0, Board4x4Scene.Name)]
    public void Esc_or_skip_leaves_the_tutorial_from_any_page_as_the_last_next_does(int pressesFirst, bool byKey, int mode, string board)
    {
        using var game = HeadlessGame.Create(store: Stores.Of((StoreKeys.Mode, mode)), scene: SceneNames.TutorialFromBoards);
        var tutorial = game.Find<TutorialController>();
        game.Step();
        for (var i = 0; i < pressesFirst; i++) game.Tap(NextButton);

        if (byKey)
        {
            game.PressKey(Key.Escape);
            game.Step();
        }
        else
        {
            game.Tap(new Vector2(TutorialScene.SkipX, TutorialScene.SkipY));
        }
        // False sends the fade towards black; it is set as soon as the press has been handled.
        Assert.False(tutorial.OutAnim!.Require<IntroAndOutro>().BlackBool);
        // A second Esc while leaving changes nothing.
        game.PressKey(Key.Escape);
        game.Steps(29);
        // Leaving sets the count to 4 from whichever page was open. Had the second Esc counted as
        // a press, this would be 5.
        Assert.Equal(4, tutorial.Counter);
        game.Steps(2);

        Assert.Equal(board, game.Scene.Name);
    }

    [Fact]
    public void A_press_while_leaving_fades_again_and_starts_another_return_without_changing_pages()
    {
        using var game = OpenTutorial();
        var tutorial = game.Find<TutorialController>();
        game.Step();
        // Four presses without frames between them go straight to leaving, with the first return
        // still waiting when the fifth press comes.
        for (var i = 0; i < 4; i++) tutorial.OnClickNext();
        game.Step();
        var shown = Shown(tutorial);
        var routines = game.Scene.Routines.Count;
        // Turned back by hand, so that finding it false again proves the fifth press restarted the
        // fade.
        tutorial.OutAnim!.Require<IntroAndOutro>().BlackBool = true;

        tutorial.OnClickNext();
        game.Step();

        Assert.Equal(5, tutorial.Counter);
        Assert.False(tutorial.OutAnim.Require<IntroAndOutro>().BlackBool);
        // One routine more: the new return runs beside the first and does not replace it.
        Assert.Equal(routines + 1, game.Scene.Routines.Count);
        Assert.Equal(shown, Shown(tutorial));
    }

    [Fact]
    public void Two_presses_between_frames_bring_in_only_the_page_of_the_final_count_and_send_out_only_the_one_before_it()
    {
        using var game = OpenTutorial();
        var tutorial = game.Find<TutorialController>();
        game.Step();
        game.Steps(30);

        // No frame runs between the two presses, so the count goes from 0 to 2 before the pages
        // are looked at.
        tutorial.OnClickNext();
        tutorial.OnClickNext();
        game.Steps(90);

        Assert.Equal(2, tutorial.Counter);
        // The third page comes in. The second is the one sent out, but it was never brought in and
        // stays inactive.
        Assert.Equal("1010", Shown(tutorial));
        // The first page was never sent out: it stays where it came to rest.
        Assert.InRange(tutorial.S1!.Transform.LocalPosition.X, -1f, 1f);
        Assert.InRange(tutorial.S3!.Transform.LocalPosition.X, -1f, 1f);
    }
}
