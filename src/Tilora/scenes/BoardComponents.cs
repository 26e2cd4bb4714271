using Tilora.Board;
using Tilora.Lifecycle;

namespace Tilora.Scenes;

/// <summary>The components of one board size, made by its scene with their own settings, for <see cref="BoardSceneBuilder.AttachBoard"/> to link.</summary>
internal sealed record BoardComponents(
    GridModel Matrix,
    SwipeController Swipe,
    BoardStarter Starter,
    GameOverWatch Watch,
    UndoSnapshot Undo,
    TileSlot TileSlot,
    TileRemoval TileRemoval,
    ScoreLabel Score,
    BestScoreLabel Best,
    NewGameAction NewGame,
    GameRestart Restart);
