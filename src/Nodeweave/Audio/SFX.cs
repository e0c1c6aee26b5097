namespace Nodeweave.Audio;

/// <summary>The sound effects. Each value name is also the name of its clip folder under "Sounds/SFX/".</summary>
public enum SFX
{
    MenuButton = 0,
    NodeCancelSelection = 1,
    NodeCycleSelection = 2,
    NodeMoveSelection = 3,
    NodeMoveSwap = 4,
    NodeRotationSelection = 5,
    NodeConnected = 6,
    LevelComplete = 7,
    LoadLevel = 8,
}
