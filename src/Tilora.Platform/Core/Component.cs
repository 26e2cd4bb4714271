using System.Diagnostics.CodeAnalysis;
using Tilora.Platform.Audio;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Physics;
using Tilora.Platform.Scenes;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is attached to an active object, or at the first
/// activation of its object (scene building defers it until the whole scene exists).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes live (enabled on an object active in
/// hierarchy), inside the call that switched it on or activated the object.</item>
/// <item><see cref="Start"/>: once, before its first <see cref="Update"/>; a component that becomes live
/// during the frame's update phase starts in the next frame.</item>
/// <item><see cref="FixedUpdate"/>: every fixed step while live and started.</item>
/// <item><see cref="Update"/>: every frame while live and started, in creation order.</item>
/// <item><see cref="OnDisable"/>: each time it stops being live; its object's deactivation also ends
/// the timed routines the component started.</item>
/// </list>
/// </summary>
// Cloning redirects a copy's fields by reflection: the game compiled to native code keeps them for every component.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    private bool enabled = true;

    public SceneObject Object { get; internal set; } = null!;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            NoteChange();
            Object?.Scene.NoteStructureChange();
            if (Object is null || !Object.ActiveInHierarchy) return;
            // While the scene is still being built nothing has woken yet; the build wakes it.
            if (value)
            {
                Object.Scene.RunAwake(this);
                if (Awoken) OnEnable();
            }
            else if (Awoken)
            {
                OnDisable();
            }
        }
    }

    /// <summary>Enabled on an object active in hierarchy.</summary>
    public bool IsLive => enabled && Object is not null && Object.ActiveInHierarchy;

    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    protected Engine Engine => Object.Scene.Engine;
    protected KeyValueStore Store => Engine.Store;
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected GameRandom Random => Engine.Random;
    protected DebugLog Log => Engine.Log;
    protected SceneManager Scenes => Engine.Scenes;
    protected PhysicsWorld Physics => Object.Scene.Physics;
    protected ObjectPool Pool => Object.Scene.Pool;
    protected ScreenInfo Screen => Engine.Screen;
    protected IUrlOpener Browser => Engine.Browser;
    protected OverlayLayer Overlay => Engine.Overlay;
    protected IGamesServiceClient GamesService => Engine.GamesService;
    protected IAdvertisingClient Advertising => Engine.Advertising;
    protected IAudioOutput Audio => Engine.Audio;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Starts a timed routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Object.Scene.Routines.Start(this, steps);

    public void StopAllRoutines() => Object.Scene.Routines.StopAll(this);

    /// <summary>
    /// True while the component still changes something without input that the engine cannot see
    /// as motion, such as a count of fixed steps; the host then keeps frames coming.
    /// </summary>
    protected internal virtual bool NeedsFrames => false;

    /// <summary>Tells the scene that what it shows has changed, so that the host draws the next frame.</summary>
    protected void NoteChange() => Object?.Scene.NoteChange();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }

    /// <summary>A field-by-field copy for cloning, detached and with a fresh lifecycle.</summary>
    internal Component CopyForClone()
    {
        var copy = (Component)MemberwiseClone();
        copy.Object = null!;
        copy.Awoken = false;
        copy.Started = false;
        return copy;
    }
}
