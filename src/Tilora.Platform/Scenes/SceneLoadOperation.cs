namespace Tilora.Platform.Scenes;

/// <summary>
/// A scene loading in the background. Its progress reaches 0.9 at the end of the frame that asked for
/// it (loaded, activation outstanding); while <see cref="AllowSceneActivation"/> is false it stays
/// there. Once allowed it replaces the current scene at the end of a frame and is done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
}
