using Tilora.Platform.Core;

namespace Tilora.Platform.Tests;

/// <summary>Records every lifecycle call as "Label.Call" and can run an action inside a chosen call.</summary>
internal sealed class Spy : Component
{
    public string Label = "";
    public CallLog Calls = new();

    /// <summary>A link the scene sets, as a game component's would be.</summary>
    public SceneObject? Link;

    /// <summary>A plain field, to see what a clone copies and what the pool keeps.</summary>
    public int Counter;

    /// <summary>Fixed steps are many per frame; only the spies that are about them record them.</summary>
    public bool RecordsFixedSteps;

    public Action<Spy>? AtAwake;
    public Action<Spy>? AtEnable;
    public Action<Spy>? AtStart;
    public Action<Spy>? AtUpdate;

    public Spy Watch(CallLog log, string label)
    {
        Calls = log;
        Label = label;
        return this;
    }

    protected internal override void Awake()
    {
        Calls.Add($"{Label}.Awake");
        AtAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Calls.Add($"{Label}.OnEnable");
        AtEnable?.Invoke(this);
    }

    protected internal override void Start()
    {
        Calls.Add($"{Label}.Start");
        AtStart?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        if (RecordsFixedSteps) Calls.Add($"{Label}.FixedUpdate");
    }

    protected internal override void Update()
    {
        Calls.Add($"{Label}.Update");
        AtUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Calls.Add($"{Label}.OnDisable");
}
