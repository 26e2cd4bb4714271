using Tilora.Platform.Audio;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Scenes;

/// <summary>The objects a board scene is built from, before the board's own components are attached.</summary>
internal sealed record BoardParts(
    SceneObject Canvas,
    TextLabel ScoreText,
    TextLabel BestText,
    Button NewGameButton,
    Button UndoButton,
    SceneObject UndoIcon,
    SceneObject Board,
    List<SceneObject?> Columns,
    List<SceneObject?> Rows,
    SceneObject Tile,
    SceneObject GameOverOverlay,
    SceneObject Controller,
    AudioSource SwipeSound,
    SceneObject Snapshot,
    SceneObject ButtonAnimation);
