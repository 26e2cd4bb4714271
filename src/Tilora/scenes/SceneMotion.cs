using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Services;
using Tilora.Shell;

namespace Tilora.Scenes;

/// <summary>
/// The smoothing rates of a scene's motion, full or reduced. Reduced, glides, pops, slides and zooms
/// arrive in their first frame; the fade between scenes stays, being short and no motion, and so do
/// the delays the rules count, so that nothing happens sooner or later than it would.
/// </summary>
internal static class SceneMotion
{
    public static void Apply(Platform.Core.Scene scene, bool reduced)
    {
        float Rate(float full) => reduced ? Theme.InstantRate : full;
        foreach (var obj in scene.Walk())
            foreach (var component in obj.Components)
                switch (component)
                {
                    case TileSlot slot:
                        slot.SpeedAnim = Rate(Theme.TileGlideRate);
                        slot.GrowRate = Rate(Theme.TileGrowRate);
                        break;
                    case SettingsAreaAnim zoom:
                        zoom.SpeedAnim = Rate(Theme.SettingsZoomRate);
                        break;
                    case SliderAnim slide:
                        slide.Speed = Rate(Theme.PageSlideRate);
                        break;
                    case AutoSize pop:
                        pop.Speed = Rate(Theme.PopInRate);
                        break;
                    case NewPrecAnim buttons:
                        buttons.SpeedMov = Rate(Theme.ButtonMoveRate);
                        buttons.SpeedComp = Rate(Theme.ButtonScaleRate);
                        break;
                    case SettingSwitch knob:
                        knob.SpeedAnim = Rate(Theme.SwitchGlideRate);
                        break;
                }
    }
}
