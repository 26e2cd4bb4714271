using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Services;

/// <summary>
/// An ON/OFF slider over a setting of the store (0 = on, anything else = off): the knob glides
/// between the <see cref="Yes"/> and <see cref="No"/> markers; colours and label switch at once.
/// It reads the setting every frame and keeps none of its own.
/// </summary>
public abstract class SettingSwitch : Component
{
    public Image? BgImage;
    public Image? SliderImage;
    public Color BgYes;
    public Color BgNo;
    public Color SliderYes;
    public Color SliderNo;
    public SceneObject? Yes;
    public SceneObject? No;
    public TextLabel? text;
    public float SpeedAnim;

    /// <summary>The store key of the setting.</summary>
    protected abstract string Key { get; }

    protected bool IsOn => Store.GetInt(Key) == 0;

    protected override void Start()
    {
        if (SliderImage is not null && Target() is { } target) SliderImage.Transform.LocalPosition = target.Transform.LocalPosition;
        ShowState();
    }

    protected override void Update()
    {
        if (SliderImage is not null && Target() is { } target)
            SliderImage.Transform.LocalPosition = Smooth.Lerp(SliderImage.Transform.LocalPosition, target.Transform.LocalPosition, Time.DeltaTime * SpeedAnim);
        ShowState();
    }

    private SceneObject? Target() => IsOn ? Yes : No;

    private void ShowState()
    {
        var on = IsOn;
        if (SliderImage is not null) SliderImage.Color = on ? SliderYes : SliderNo;
        if (BgImage is not null) BgImage.Color = on ? BgYes : BgNo;
        if (text is not null) text.Text = on ? "ON" : "OFF";
    }
}
