/*
 * Pins how the tutorial's fade follows frame time and how long the shell's buttons wait before
 * they change the scene. The tests advance a headless game by hand, so a delay is checked from
 * both sides: the old scene is still open one frame before the end and gone in the next. The
 * helper hands out the game with its fade and image, and the calling test disposes of that game.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

public class SceneChangeTests
{
    /// <summary>
    /// Single throws unless exactly one object in the scene carries an IntroAndOutro; the Image
    /// must sit on that same object.
    /// </summary>
    private static (HeadlessGame Game, IntroAndOutro Fade, Image Image) Tutorial(int mode = 0)
    {
        var game = HeadlessGame.Create(store: Stores.Of((StoreKeys.Mode, mode)), scene: SceneNames.Tutorial);
        var fade = game.Scene.Walk().Select(o => o.GetComponent<IntroAndOutro>()).Single(f => f is not null)!;
        return (game, fade, fade.Object.Require<Image>());
    }

    [Fact]
    public void A_freshly_opened_scene_is_drawn_black_first_then_clears_by_frame_time_times_speed()
    {
        var (game, fade, image) = Tutorial();
        using var _ = game;
        Assert.Equal(fade.Black, image.Color);

        game.Step(0.05f);
        Assert.Equal(Color.Lerp(fade.Black, fade.Transparent, 0.05f * fade.SpeedAnim), image.Color);

        // A frame whose time times the speed reaches 1 lands on the target; a cleared fade is not drawn.
        game.Step(1f / fade.SpeedAnim);
        Assert.Equal(fade.Transparent, image.Color);
        Assert.False(image.Enabled);

        fade.ExitOutro();
        game.Step(0.05f);
        Assert.True(image.Enabled);
        Assert.Equal(Color.Lerp(fade.Transparent, fade.Black, 0.05f * fade.SpeedAnim), image.Color);
    }

    [Fact]
    public void A_mode_button_writes_the_mode_at_once_fades_back_towards_black_and_changes_the_scene_after_0_3_s()
    {
        var (game, fade, image) = Tutorial(mode: 1);
        using var _ = game;
        // Lets the opening fade clear first, so the alpha read below is the base the rise is
        // measured from.
        game.Steps(60);
        var button = game.Scene.CreateObject("ModeButton").Add(new ChangeMode { IntroOutro = fade.Object });
        var clear = image.Color.A;

        button.OnClick();
        Assert.Equal(0, game.Store.GetInt(StoreKeys.Mode));
        // Five frames of 0.05 s make 0.25 s, short of the 0.3 s; the sixth frame reaches it.
        game.Steps(5, 0.05f);
        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
        Assert.True(image.Color.A > clear + 0.5f, $"alpha {image.Color.A}");
        game.Step(0.05f);

        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
    }

    [Fact]
    public void OpenTutorial_starts_no_fade_and_changes_the_scene_half_a_second_after_the_press()
    {
        using var game = HeadlessGame.Create();
        game.Step();
        var button = game.Scene.CreateObject("HowToPlay").Add(new OpenTutorial());

        button.OnClickOut();
        // Nine frames make 0.45 s and the tenth completes the half second.
        game.Steps(9, 0.05f);
        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
        game.Step(0.05f);

        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
    }
}
