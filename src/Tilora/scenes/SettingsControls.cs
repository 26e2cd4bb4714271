using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Services;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// The services' part of a board's settings area: the sound switch, the games-service switch and
/// the leaderboard button, one row each, and the silencing of the scene's sounds.
/// </summary>
internal static class SettingsControls
{
    public const float RowHeight = 130f;
    private const float SwitchWidth = 200f;
    private const float SwitchHeight = 96f;
    private const float KnobSide = 76f;
    private const float KnobTravel = (SwitchWidth - KnobSide) / 2f - 10f;

    /// <summary>Builds the rows from <paramref name="top"/> down, centred in <paramref name="width"/> on the parent's centre.</summary>
    public static void Build(SceneObject area, float top, float width, string leaderboardId, bool is6x6)
    {
        var y = top - RowHeight / 2f;
        var sound = new SoundButtonController();
        Switch(area, "SoundSwitch", "Sound", y, width, sound).Bind(sound.OnClick);
        y -= RowHeight;
        var service = new GooglePlayButtonController { LeaderBoardId = leaderboardId, Is6x6 = is6x6 };
        Switch(area, "ServiceSwitch", "Games service", y, width, service).Bind(service.OnClick);
        y -= RowHeight;
        LeaderboardButton(area, 0, y, width, leaderboardId);
    }

    /// <summary>Keeps the scene's sound sources silent while the sound is off.</summary>
    public static void SilenceWithSetting(Scene scene, params AudioSource[] sounds) =>
        scene.CreateObject("Audio").Add(new AudioController { SoundsEffects = [.. sounds.Select(s => s.Object)] });

    /// <summary>A row with a caption on the left and the switch on the right; the whole row toggles it.</summary>
    private static Button Switch(SceneObject area, string name, string caption, float y, float width, SettingSwitch control)
    {
        var row = Panel(area, name, 0, y, width, RowHeight - 16f, Theme.Panel.WithAlpha(0f), Theme.ButtonRadius, takesPresses: true);
        Label(row, "Caption", -width / 2f + 30f + (width - 60f) * 0.3f, 0, (width - 60f) * 0.6f, 60, caption, Theme.ButtonTextSize * 0.9f, Theme.Text, TextAlign.Left);
        var switchX = width / 2f - 30f - SwitchWidth / 2f;
        var state = Label(row, "State", switchX - SwitchWidth / 2f - 70f, 0, 110, 50, "ON", Theme.CaptionSize * 1.2f, Theme.MutedText, TextAlign.Right);
        var track = Panel(row, "Track", switchX, 0, SwitchWidth, SwitchHeight, Theme.Accent, SwitchHeight / 2f);
        var yes = Node(track, "Yes", KnobTravel, 0);
        var no = Node(track, "No", -KnobTravel, 0);
        var knob = Panel(track, "Knob", KnobTravel, 0, KnobSide, KnobSide, Theme.Text);
        knob.Require<Image>().Shape = ImageShape.Ellipse;
        control.BgImage = track.Require<Image>();
        control.SliderImage = knob.Require<Image>();
        control.BgYes = Theme.Accent;
        control.BgNo = Theme.EmptySlot;
        control.SliderYes = Theme.Text;
        control.SliderNo = Theme.MutedText;
        control.Yes = yes;
        control.No = no;
        control.text = state;
        control.SpeedAnim = Theme.SwitchGlideRate;
        row.Add(control);
        return row.Add(new Button());
    }
}
