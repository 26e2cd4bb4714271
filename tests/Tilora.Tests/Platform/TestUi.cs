using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests;

/// <summary>Small user-interface pieces for scenes built in tests.</summary>
internal static class TestUi
{
    public static SceneObject AddCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name);
        canvas.Add(new Canvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>A square button of the given side centred at a canvas point, with its own image.</summary>
    public static Button AddButton(SceneObject parent, string name, Vector2 at, float side, Action onClick)
    {
        var obj = AddImage(parent, name, at, side).Object;
        return obj.Add(new Button()).Bind(onClick);
    }

    public static Image AddImage(SceneObject parent, string name, Vector2 at, float side)
    {
        var obj = parent.AddChild(name);
        obj.Transform.LocalPosition = new Vector3(at, 0);
        obj.Add(new UiRect { Size = new Vector2(side, side) });
        return obj.Add(new Image());
    }

    /// <summary>Press and release at one screen point, in one frame.</summary>
    public static void Tap(Engine engine, Vector2 screen)
    {
        engine.Input.PressPointer(screen);
        engine.Input.ReleasePointer(screen);
        engine.Step(TestScene.Frame);
    }
}
