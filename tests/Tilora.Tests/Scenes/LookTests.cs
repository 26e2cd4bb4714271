/*
 * Checks how stored settings and desktop preferences combine into a look, and what that look does
 * to a running board. LookChoice.Read is tested alone on an empty store; the other tests write the
 * same keys into a live game's store and step it, since the board picks up changes while frames
 * run. SceneLook.ColourMap is checked for every pair of looks, because recolouring finds the parts
 * by their present colour.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Platform.Core;
using Tilora.Platform.Desktop;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Scenes;

/// <summary>Themes, tile palettes and reduced motion, as the settings and the desktop choose them, on a running board.</summary>
public class LookTests
{
    /// <summary>
    /// A setting of 0 follows the desktop, 1 is dark and 2 is light. An unknown value such as 7
    /// counts as 0, and a desktop without a preference gives dark.
    /// </summary>
    [Theory]
    [InlineData(0, ColourScheme.NoPreference, false)]
    [InlineData(0, ColourScheme.Dark, false)]
    [InlineData(0, ColourScheme.Light, true)]
    [InlineData(1, ColourScheme.Light, false)]
    [InlineData(2, ColourScheme.Dark, true)]
    [InlineData(7, ColourScheme.Light, true)]
    public void The_theme_follows_the_desktop_unless_the_player_chose_one(int setting, ColourScheme desktop, bool light)
    {
        var store = new KeyValueStore(StoreSnapshot.Empty);
        store.SetInt(LookChoice.ThemeKey, setting);
        Assert.Equal(light, LookChoice.Read(store, new DesktopPreferences { Scheme = desktop }).Light);
    }

    /// <summary>
    /// A setting of 0 follows the desktop, 1 turns reduced motion on and 2 turns it off, whatever
    /// the desktop says.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void Reduced_motion_follows_the_desktop_unless_the_player_chose(int setting, bool desktop, bool reduced)
    {
        var store = new KeyValueStore(StoreSnapshot.Empty);
        store.SetInt(LookChoice.MotionKey, setting);
        Assert.Equal(reduced, LookChoice.Read(store, new DesktopPreferences { ReducedMotion = desktop }).ReducedMotion);
    }

    [Fact]
    public void Changing_theme_and_palette_recolours_the_running_board_and_changing_back_restores_every_colour()
    {
        using var game = HeadlessGame.Create();
        game.Steps(5);
        game.PressKey(Key.Left);
        // The frames let the swipe's motion finish, so that the later comparison sees changes of
        // look only.
        game.Steps(60);
        var before = Colours(game.Scene);

        game.Store.SetInt(LookChoice.ThemeKey, 2);
        game.Store.SetInt(LookChoice.PaletteKey, 1);
        // One frame has to be enough for the new settings to reach the scene, the tiles and the
        // overlay.
        game.Step();
        Assert.Equal(SceneColours.Light.Background, Named(game.Scene, "Background").Color);
        Assert.Equal(SceneColours.Light.BoardPanel, Named(game.Scene, "Board").Color);
        Assert.All(game.FindAll<CasellaController>(), tile => Assert.Equal(TileColours.ColourBlindSafe.Tiles[0], tile.C2));
        Assert.Equal(SceneColours.Light.Text, game.Engine.Overlay.Style.Text);

        // This picks dark outright rather than following the desktop again; it matches the first
        // colours because the board opened in the dark look.
        game.Store.SetInt(LookChoice.ThemeKey, 1);
        game.Store.SetInt(LookChoice.PaletteKey, 0);
        game.Step();
        Assert.Equal(before, Colours(game.Scene));
    }

    [Fact]
    public void Two_parts_of_a_look_never_share_a_colour_that_another_look_tells_apart()
    {
        // The scene is recoloured by colour, so a colour may stand for one part only in each look.
        var looks = from light in new[] { false, true } from safe in new[] { false, true } select new LookChoice(light, safe, false);
        // The pairs run in both orders and include each look with itself, 16 in all.
        foreach (var from in looks)
            foreach (var to in looks)
            {
                var there = SceneLook.ColourMap(from, to);
                var back = SceneLook.ColourMap(to, from);
                // Going there and back must return the starting colour. If two parts shared one
                // colour in the other look, the way back could hold only one entry for it, and the
                // other part would come back with the wrong colour.
                foreach (var (key, colour) in there)
                    Assert.Equal(key, SceneLook.Key(back[SceneLook.Key(colour)]));
            }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_reduced_motion_every_tile_stands_at_its_slot_at_full_size_in_the_frame_after_a_swipe(bool reduced)
    {
        using var game = HeadlessGame.Create(seed: 3);
        game.Store.SetInt(LookChoice.MotionKey, reduced ? 1 : 2);
        game.Steps(30);
        // Guards the test itself: under full motion at least one tile must be caught moving, or
        // the settled check would prove nothing about reduced motion.
        var anyInMotion = false;
        foreach (var key in new[] { Key.Left, Key.Up, Key.Right, Key.Down, Key.Left, Key.Up })
        {
            game.PressKey(key);
            game.Step();
            game.Step();
            foreach (var slot in game.FindAll<TileSlot>())
            {
                var p = slot.Transform.LocalPosition;
                // Place and scale must both be final, so a tile already in its slot but not yet at
                // full size still counts as moving. The small margins absorb float rounding.
                var settled = Math.Abs(p.X - slot.FinalPos.X) < 0.01f && Math.Abs(p.Y - slot.FinalPos.Y) < 0.01f
                    && Math.Abs(slot.Transform.LocalScale.X - 1f) < 0.001f;
                if (reduced) Assert.True(settled, $"A tile is at ({p.X}, {p.Y}) at scale {slot.Transform.LocalScale.X} on its way to ({slot.FinalPos.X}, {slot.FinalPos.Y}).");
                anyInMotion |= !settled;
            }
            // Lets full motion come to rest, so the next key starts from a still board.
            game.Steps(30);
        }
        if (!reduced) Assert.True(anyInMotion, "With full motion no tile was seen on its way.");
    }

    /// <summary>
    /// Throws if no object has the name, so a renamed part fails the test rather than passing
    /// unseen.
    /// </summary>
    private static Image Named(Scene scene, string name) => scene.Walk().First(o => o.Name == name).Require<Image>();

    // By red, green and blue, and alpha to a hundredth: a fade's alpha creeps on by itself for long.
    private static List<(int, double)> Colours(Scene scene) =>
        [.. scene.Walk().SelectMany(o => o.Components).SelectMany(c => c switch
        {
            Image image => [image.Color],
            TextLabel label => [label.Color],
            CasellaController tile => new[] { tile.C2, tile.C64, tile.C2048, tile.ColorText },
            _ => [],
        }).Select(c => (SceneLook.Key(c), Math.Round(c.A, 2)))];
}
