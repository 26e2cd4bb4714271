using Tilora.Platform.Core;
using Tilora.Shell;

namespace Tilora.Scenes;

/// <summary>
/// Puts a built scene, and the services' screens above it, in the theme, tile colours and motion the
/// settings choose, and keeps them there when a setting changes.
/// </summary>
public static class SceneLook
{
    public static void Follow(Scene scene)
    {
        var follower = scene.CreateObject("Look").Add(new LookFollower { Change = (from, to) => Change(scene, from, to) });
        follower.Follow();
        // A scene in the dark look as built still gives the screens its colours.
        if (follower.Shown == LookChoice.AsBuilt) scene.Engine.Overlay.Style.CopyFrom(OverlayLook.Style);
    }

    public static void Change(Scene scene, LookChoice from, LookChoice to)
    {
        var map = ColourMap(from, to);
        scene.Recolour(c => map.TryGetValue(Key(c), out var to) ? to with { A = c.A } : c);
        SceneMotion.Apply(scene, to.ReducedMotion);
        scene.Engine.Overlay.Style.CopyFrom(OverlayLook.For(Colours(to), Tiles(to)));
    }

    public static SceneColours Colours(LookChoice choice) => choice.Light ? SceneColours.Light : SceneColours.Dark;

    public static TileColours Tiles(LookChoice choice) => choice.ColourBlindSafe ? TileColours.ColourBlindSafe : TileColours.Standard;

    /// <summary>
    /// Each colour of one look, by its red, green and blue, to the colour that has its part in the
    /// other; a translucent colour keeps its own alpha.
    /// </summary>
    public static Dictionary<int, Color> ColourMap(LookChoice from, LookChoice to)
    {
        var map = new Dictionary<int, Color>();
        foreach (var (a, b) in Colours(from).Parts().Zip(Colours(to).Parts()).Concat(Tiles(from).Parts().Zip(Tiles(to).Parts())))
            map[Key(a)] = b;
        return map;
    }

    public static int Key(Color c) => (Byte(c.R) << 16) | (Byte(c.G) << 8) | Byte(c.B);

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
