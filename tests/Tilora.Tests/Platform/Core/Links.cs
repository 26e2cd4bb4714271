using Tilora.Platform.Core;

namespace Tilora.Platform.Tests.Core;

/// <summary>Every kind of reference a game component holds, to see where a clone's copies point.</summary>
internal sealed class Links : Component
{
    public SceneObject? Root;
    public SceneObject? Inside;
    public SceneObject? Outside;
    public Spy? InsideSpy;
    public Spy? OutsideSpy;
    public Transform? InsideTransform;
    public List<SceneObject> Items = [];
    public SceneObject[] Row = [];

    /// <summary>Declared as an interface, holding a list.</summary>
    public IReadOnlyList<SceneObject> Declared = [];
}
