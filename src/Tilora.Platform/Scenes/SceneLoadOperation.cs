namespace Tilora.Platform.Scenes;

/// <summary>
/// A scene loading in the background. Its progress reaches 0.9 at the end of the frame that asked for
/// it, or of a later frame when loads are slowed (loaded, activation outstanding); while <see cref="AllowSceneActivation"/> is false it stays
/// there. Once allowed it replaces the current scene at the end of a frame and is done.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>The progress of a load whose scene is ready and waits only for its activation.</summary>
    public const float Loaded = 0.9f;

    private readonly int loadFrames;
    private int framesLoaded;

    internal SceneLoadOperation(string sceneName, int loadFrames)
    {
        SceneName = sceneName;
        this.loadFrames = loadFrames;
    }

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>One frame end of loading.</summary>
    internal void AdvanceLoading()
    {
        framesLoaded++;
        Progress = Loaded * framesLoaded / loadFrames;
    }
}
