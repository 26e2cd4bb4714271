/*
 * Checks the controls of the settings area: the player row, the sound and service switches, the
 * leaderboard button and the banner. The player row is tested in a full headless game, while the
 * other controls run in a SwitchFixture whose games service and ads record their calls. For both
 * switches a stored 0, or nothing stored, means on and any other value means off. A press changes
 * the setting at once, but the knob glides over several frames, so the checks depend on how many
 * frames have been stepped.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Services;
using static Tilora.Tests.Services.SwitchFixture;

namespace Tilora.Tests.Services;

public class SettingsTests
{
    /// <summary>The player row renames where the service lets the player choose a name, and is plain, taking no press, where it does not.</summary>
    [Theory]
    [InlineData("local", "on this computer", false)]
    [InlineData("http://127.0.0.1:9", "at 127.0.0.1:9", true)]
    public void The_player_row_names_the_service_and_renames_only_where_the_service_can(string server, string shown, bool renames)
    {
        // The game keeps its files here, and the finally block removes them even when an assertion
        // fails; the game is disposed before that, at the end of the try block.
        var folder = Directory.CreateTempSubdirectory("tilora-player-row-").FullName;
        try
        {
            using var game = HeadlessGame.Open(folder, server: server);
            game.Step();
            game.FindAll<Button>().Single(b => b.Object.Name == "SettingsButton").Click();
            // Gives the settings area time to open fully, so that the row is in its final place
            // when its position is read for the tap.
            game.Steps(120);
            var row = game.Scene.Walk().Single(o => o.Name == "PlayerRow");
            var rename = row.Require<RenamePlayer>();
            Assert.Equal(shown, rename.Service!.Text);
            Assert.Equal(renames, row.Require<Button>().CanBePressed);
            Assert.Equal(renames, row.Children.Single(c => c.Name == "Arrow").ActiveSelf);
            // A row that cannot rename takes the colour of the card behind it, so it does not look
            // like something to press.
            Assert.Equal(renames ? Theme.SettingsRow : Theme.SettingsCard, row.Require<Image>().Color);

            var at = row.Transform.WorldPosition;
            // The tap is made in both cases, so the local service proves that its row ignores a
            // press and not just that it looks plain.
            game.Tap(new System.Numerics.Vector2(at.X, at.Y));
            game.Step();
            // The local service may have no Online part at all; the null then counts as no name
            // entry being open, which is what that case expects.
            Assert.Equal(renames, game.Session!.Services!.Online?.Entry is not null);
            Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("Rename failed", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Gathers label, knob position and background colour, so that one comparison covers the whole
    /// look of a switch.
    /// </summary>
    private static (string Label, System.Numerics.Vector3 Knob, Platform.Core.Color Colour) Look(SettingSwitch control) =>
        (control.text!.Text, control.SliderImage!.Transform.LocalPosition, control.BgImage!.Color);

    /// <summary>
    /// The 5 shows that any value other than 0 counts as off. A press from there writes 0 and does
    /// not count on or off from 5.
    /// </summary>
    [Theory]
    [InlineData(null, "ON", true)]
    [InlineData(0, "ON", true)]
    [InlineData(1, "OFF", false)]
    [InlineData(5, "OFF", false)]
    public void The_sound_switch_shows_the_setting_at_once_and_a_press_turns_it_to_the_other_state(int? sounds, string label, bool on)
    {
        // For the null case the store gets no entry at all, which is the state of a first launch.
        var fixture = new SwitchFixture(sounds is { } s ? new() { [StoreKeys.Sounds] = s } : null);
        fixture.Step();
        var control = fixture.Find<SoundButtonController>();
        Assert.Equal((label, on ? YesAt : NoAt, on ? On : Off), Look(control));
        Assert.Equal(on, fixture.SoundObject.ActiveSelf);

        control.OnClick();
        Assert.Equal(on ? 1 : 0, fixture.Store.GetInt(StoreKeys.Sounds));
        fixture.Step();
        var (newLabel, knob, colour) = Look(control);
        Assert.Equal((on ? "OFF" : "ON", on ? Off : On), (newLabel, colour));
        // Label and colour change within one frame, but the knob is still on its way and must not
        // have reached the other end.
        Assert.NotEqual(on ? NoAt : YesAt, knob);
        Assert.Equal(!on, fixture.SoundObject.ActiveSelf);
    }

    [Fact]
    public void The_knob_glides_and_a_second_press_turns_it_back_from_where_it_is()
    {
        var fixture = new SwitchFixture();
        fixture.Step();
        var control = fixture.Find<SoundButtonController>();
        control.OnClick();
        fixture.Step(3);
        var midway = control.SliderImage!.Transform.LocalPosition.X;
        // After three frames the knob must be clearly between its two ends, at least one unit from
        // each. If it had arrived, the second press would not test a turn in mid-glide.
        Assert.InRange(midway, NoAt.X + 1, YesAt.X - 1);

        control.OnClick();
        fixture.Step();
        var back = control.SliderImage.Transform.LocalPosition.X;
        // One frame later the knob is already heading back, yet short of its end, so it neither
        // finishes the first glide nor jumps.
        Assert.InRange(back, midway + 0.1f, YesAt.X - 0.1f);
        fixture.Step(120);
        // The position is compared to two decimal places, because a glide may stop a tiny fraction
        // away from its target.
        Assert.Equal(YesAt.X, control.SliderImage.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void With_sound_off_the_sound_objects_stay_inactive_every_frame_and_play_nothing()
    {
        var fixture = new SwitchFixture(new() { [StoreKeys.Sounds] = 1 });
        fixture.Step();
        // Turning the object on by hand stands for other code doing so; the next frame has to
        // switch it off again.
        fixture.SoundObject.SetActive(true);
        fixture.Step();
        Assert.False(fixture.SoundObject.ActiveSelf);
        // Even a direct call to Play must leave no record while the object is inactive.
        fixture.SoundObject.Require<Platform.Audio.AudioSource>().Play();
        Assert.Empty(((Platform.Audio.RecordingAudioOutput)fixture.Engine.Audio).Played);
    }

    [Theory]
    [InlineData(true, "Initialize,SetDebugLogging(True),Activate,Authenticate,ReportScore(36, board6)", 0, "ON")]
    [InlineData(false, "Initialize,SetDebugLogging(True),Activate,Authenticate", 1, "OFF")]
    public void Switching_the_service_on_signs_in_and_reports_the_board_score_or_turns_back_off(
        bool succeeds, string calls, int setting, string label)
    {
        // Both boards have a score, 36 and 12, and the fixture belongs to board6, so a report of
        // 36 shows that the right key was read.
        var fixture = new SwitchFixture(new() { [StoreKeys.GoogleService] = 1, [StoreKeys.Score6x6] = 36, [StoreKeys.Score] = 12 });
        fixture.Games.SignInSucceeds = succeeds;
        // The answer is held back until CompleteSignIn, which makes the state between the press
        // and the answer visible.
        fixture.Games.HoldSignIns = true;
        fixture.Step();
        var control = fixture.Find<GooglePlayButtonController>();

        control.OnClick();
        fixture.Step();
        // The switch goes on before the sign-in is answered; a failure later has to undo both the
        // setting and the label.
        Assert.Equal((0, "ON"), (fixture.Store.GetInt(StoreKeys.GoogleService), control.text!.Text));
        var before = control.SliderImage!.Transform.LocalPosition.X;

        fixture.Games.CompleteSignIn(succeeds);
        fixture.Step(2);
        Assert.Equal(calls, string.Join(",", fixture.Games.Calls));
        Assert.Equal((setting, label), (fixture.Store.GetInt(StoreKeys.GoogleService), control.text.Text));
        Assert.Equal(succeeds ? ["Login sucess"] : ["Login failed", "Error : Sign-in is not available"], fixture.Engine.Log.Lines);
        // On failure the knob has to move back towards the off end, so its x falls below the value
        // read while the sign-in was pending.
        if (!succeeds) Assert.True(control.SliderImage.Transform.LocalPosition.X < before);
    }

    [Fact]
    public void Switching_off_while_a_sign_in_is_pending_keeps_it_off_and_still_reports_on_success()
    {
        var fixture = new SwitchFixture(new() { [StoreKeys.GoogleService] = 1, [StoreKeys.Score6x6] = 36 });
        fixture.Games.HoldSignIns = true;
        fixture.Step();
        var control = fixture.Find<GooglePlayButtonController>();
        control.OnClick();
        // The first press starts the sign-in and the second turns the service off again before any
        // answer has come.
        control.OnClick();
        Assert.Equal(1, fixture.Store.GetInt(StoreKeys.GoogleService));

        fixture.Games.CompleteSignIn(true);
        fixture.Step(2);
        // The late success still sends the score, but it must not write the setting again, which
        // stays at the player's last choice.
        Assert.Equal([(36L, "board6")], fixture.Games.Reports);
        Assert.Equal(1, fixture.Store.GetInt(StoreKeys.GoogleService));
        Assert.Equal("OFF", control.text!.Text);
    }

    [Theory]
    [InlineData(null, "ShowLeaderboard(board6)")]
    [InlineData(1, "")]
    public void The_leaderboard_button_asks_for_the_screen_only_while_the_service_is_on(int? setting, string calls)
    {
        // Nothing stored counts as on, so the button asks for the screen in that case, while a
        // stored 1 keeps it silent.
        var fixture = new SwitchFixture(setting is { } s ? new() { [StoreKeys.GoogleService] = s } : null);
        fixture.Step();
        fixture.Find<ShowLeaderboard>().OnCick();
        Assert.Equal(calls, string.Join(",", fixture.Games.Calls));
    }

    [Fact]
    public void A_scene_with_the_banner_initialises_once_then_requests_one_banner_and_closing_twice_destroys_it_twice()
    {
        var fixture = new SwitchFixture();
        fixture.Step(3);
        // Three frames have passed, so the exact list also shows that none of the five calls is
        // repeated from frame to frame.
        Assert.Equal(["Initialize(" + ServiceSettings.AdApplicationId + ")",
            $"CreateBanner(1, {ServiceSettings.BannerAdUnitId}, 320x50, Bottom)", "BindClose(1)",
            "BuildRequest(" + ServiceSettings.TestDeviceId + ")", "LoadAd(1)"], fixture.Ads.Calls);

        fixture.Ads.PressClose(1);
        fixture.Find<AdmobController>().CloseBanner();
        // The first five calls belong to the start. What follows is one destroy for the banner's
        // own close control and one for the direct call, as closing does not remember that it has
        // already happened.
        Assert.Equal(["DestroyBanner(1)", "DestroyBanner(1)"], fixture.Ads.Calls.Skip(5));
    }

    // Placeholders of the game's own, in the lengths the services issue: a real account's ids replace
    // them one for one, and none of them passes for another service's account.
    [Theory]
    [InlineData(ServiceSettings.Leaderboard4x4, 16)]
    [InlineData(ServiceSettings.Leaderboard6x6, 16)]
    [InlineData(ServiceSettings.LoginEvent, 16)]
    [InlineData(ServiceSettings.LoginAchievement, 16)]
    [InlineData(ServiceSettings.AdApplicationId, 38)]
    [InlineData(ServiceSettings.BannerAdUnitId, 38)]
    public void The_service_identifiers_are_neutral_placeholders_of_the_issued_length(string id, int length)
    {
        Assert.Equal(length, id.Length);
        Assert.StartsWith("tilora-", id, StringComparison.Ordinal);
    }

    [Fact]
    public void The_test_device_is_32_hexadecimal_characters_that_name_no_device()
    {
        Assert.Matches("^[0-9A-F]{32}$", ServiceSettings.TestDeviceId);
        // With 31 zeros among 32 characters, exactly one other digit is left.
        Assert.Equal(31, ServiceSettings.TestDeviceId.Count(c => c == '0'));
    }
}
