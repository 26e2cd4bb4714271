using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Services;

/// <summary>
/// Shows a control that needs the games service as off while the service is off: a quieter
/// background and caption, and a line saying why, in place of what marks it as live. It reads the
/// setting every frame, as the switch does, so the look follows a switch press at once.
/// </summary>
public sealed class ServiceOffLook : Component
{
    public Image? Background;
    public TextLabel? Caption;
    public Color OnBackground;
    public Color OffBackground;
    public Color OnCaption;
    public Color OffCaption;

    /// <summary>Shown only while the service is on (the row's arrow).</summary>
    public SceneObject? OnOnly;

    /// <summary>Shown only while the service is off (the line saying so).</summary>
    public SceneObject? OffOnly;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var on = Store.GetInt(StoreKeys.GoogleService) == 0;
        if (Background is not null) Background.Color = on ? OnBackground : OffBackground;
        if (Caption is not null) Caption.Color = on ? OnCaption : OffCaption;
        OnOnly?.SetActive(on);
        OffOnly?.SetActive(!on);
    }
}
