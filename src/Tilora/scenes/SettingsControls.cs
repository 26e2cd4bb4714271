using Tilora.Lifecycle;
using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Services;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>
/// The services' rows of a board's settings area: the sound switch, the games-service switch and
/// the statistics and leaderboard buttons; and the silencing of the scene's sounds.
/// </summary>
internal static class SettingsControls
{
    private const float SwitchWidth = 200f;
    private const float SwitchHeight = 96f;
    private const float KnobSide = 76f;
    private const float KnobTravel = (SwitchWidth - KnobSide) / 2f - 10f;

    // A value named on the right of a row ends where the switches end, clear of the row's edge.
    private const float ValueX = SettingsArea.ControlX + SwitchWidth / 2f - 200f;

    public static void AddTo(SettingsArea area, string leaderboardId, bool is6x6, GameCount count)
    {
        var sound = new SoundButtonController();
        Switch(area.AddRow("SoundRow", "Sound"), sound).Bind(sound.OnClick);
        var service = new GooglePlayButtonController { LeaderBoardId = leaderboardId, Is6x6 = is6x6 };
        Switch(area.AddRow("ServiceRow", "Games service"), service).Bind(service.OnClick);
        var player = area.AddRow("PlayerRow", "Player");
        var shown = Label(player, "Service", SettingsArea.ControlX - 190f, 0, 400, 60, "", Theme.CaptionSize * 1.2f, Theme.MutedText, TextAlign.Right);
        shown.Bold = false;
        var press = player.Add(new Button());
        var rename = player.Add(new RenamePlayer
        {
            Service = shown,
            Background = player.Require<Image>(),
            Press = press,
            LiveOnly = SettingsArea.AddArrow(player),
            LiveBackground = Theme.SettingsRow,
            PlainBackground = Theme.SettingsCard,
            // Right-aligned short of the arrow, or with the switches' right ends.
            LiveTextX = SettingsArea.ControlX - 190f,
            PlainTextX = ValueX,
        });
        press.Bind(rename.OnClick);
        Cycle(area.AddRow("ThemeRow", "Theme"), LookChoice.ThemeKey, ["System", "Dark", "Light"]);
        Cycle(area.AddRow("PaletteRow", "Tile colours"), LookChoice.PaletteKey, ["Standard", "Colour-blind safe"]);
        Cycle(area.AddRow("MotionRow", "Reduced motion"), LookChoice.MotionKey, ["As the desktop", "On", "Off"]);
        var statistics = area.AddButtonRow("StatisticsRow", "Statistics", Key.I);
        statistics.Bind(statistics.Object.Add(new ShowStatistics { Statistics = count.Statistics, Board = count.Name, WinValue = count.Board.WinValue }).OnClick);
        var leaderboard = area.AddButtonRow("LeaderboardRow", "Leaderboard", Key.R);
        leaderboard.Bind(leaderboard.Object.Add(new ShowLeaderboard { LeaderBoardId = leaderboardId }).OnCick);
        var row = leaderboard.Object;
        var note = Label(row, "ServiceOff", 136f, 0, 430, 50, ServiceOffNote, Theme.CaptionSize * 1.2f, Theme.MutedText, TextAlign.Right);
        LookOffWithoutService(row, Theme.SettingsRow, note, Child(row, "Arrow"));
    }

    /// <summary>A control that needs the games service looks off, and shows its note, while the service is off.</summary>
    public static void LookOffWithoutService(SceneObject control, Color onBackground, TextLabel note, SceneObject? onOnly = null)
    {
        note.Bold = false;
        control.Add(new ServiceOffLook
        {
            Background = control.Require<Image>(),
            Caption = Child(control, "Caption").Require<TextLabel>(),
            OnBackground = onBackground,
            OffBackground = Theme.SettingsCard,
            OnCaption = Theme.Text,
            OffCaption = Theme.MutedText,
            OnOnly = onOnly,
            OffOnly = note.Object,
        });
    }

    /// <summary>What a control that needs the games service says while the service is off.</summary>
    public const string ServiceOffNote = "Games service is off";

    /// <summary>Keeps the scene's sound sources silent while the sound is off.</summary>
    public static void SilenceWithSetting(Scene scene, params AudioSource[] sounds) =>
        scene.CreateObject("Audio").Add(new AudioController { SoundsEffects = [.. sounds.Select(s => s.Object)] });

    /// <summary>A row that steps a stored choice on with each press, its current value named on the right.</summary>
    private static void Cycle(SceneObject row, string key, List<string> names)
    {
        var state = Label(row, "State", ValueX, 0, 400, 60, names[0], Theme.CaptionSize * 1.2f, Theme.MutedText, TextAlign.Right);
        var cycle = row.Add(new SettingCycle { Key = key, Names = names, State = state });
        row.Add(new Button()).Bind(cycle.OnClick);
    }

    /// <summary>The switch at the row's control place, with its state left of it; the whole row toggles it.</summary>
    private static Button Switch(SceneObject row, SettingSwitch control)
    {
        var x = SettingsArea.ControlX;
        var state = Label(row, "State", x - SwitchWidth / 2f - 80f, 0, 120, 50, "ON", Theme.CaptionSize * 1.2f, Theme.MutedText, TextAlign.Right);
        var track = Panel(row, "Track", x, 0, SwitchWidth, SwitchHeight, Theme.Accent, SwitchHeight / 2f);
        var yes = Node(track, "Yes", KnobTravel, 0);
        var no = Node(track, "No", -KnobTravel, 0);
        var knob = Panel(track, "Knob", KnobTravel, 0, KnobSide, KnobSide, Theme.Text);
        knob.Require<Image>().Shape = ImageShape.Ellipse;
        control.BgImage = track.Require<Image>();
        control.SliderImage = knob.Require<Image>();
        control.BgYes = Theme.Accent;
        control.BgNo = Theme.Secondary;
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
