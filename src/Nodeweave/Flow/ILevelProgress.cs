namespace Nodeweave.Flow;

/// <summary>Level progression as the game state's start-up and save need it (<see cref="GameManager.Progress"/>).</summary>
public interface ILevelProgress
{
    /// <summary>The rest of the start-up once the save file is read: progress, colour mode and volumes applied, the level list read, the saved board shown.</summary>
    void StartUp(GameManager game);

    /// <summary>Takes the progress to be saved into <paramref name="saved"/>.</summary>
    void TakeProgress(SavegameData saved);

    /// <summary>Stores the endless board beside the progress.</summary>
    void StoreEndless();
}
