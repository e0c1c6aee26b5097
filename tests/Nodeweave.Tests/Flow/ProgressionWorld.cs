using Nodeweave.Events;
using Nodeweave.Flow;
using Nodeweave.Platform;
using Nodeweave.Play;

namespace Nodeweave.Tests.Flow;

/// <summary>
/// A test world with level progression and the save file: levels from a level catalog in a temporary
/// resource folder, the save file in a temporary data folder (never the player's).
/// </summary>
public sealed class ProgressionWorld : IDisposable
{
    /// <summary>Unsolved until the middle cell is turned once (1071 → 1070).</summary>
    public const string OneClickLevel = "3,1,10,1071,12";

    private readonly string root = Path.Combine(Path.GetTempPath(), "nodeweave-progression-" + Guid.NewGuid().ToString("N"));

    /// <param name="minimums">The fewest clicks of each level, as the level tool stores them; none when null.</param>
    public ProgressionWorld(int levelCount = 4, Action? beforeStart = null, int[]? minimums = null, params string[] levels)
    {
        Directory.CreateDirectory(Path.Combine(root, "Resources", "ScriptableObjects"));
        DataFolder = Path.Combine(root, "data");
        PreferenceFile.Folder = DataFolder;
        PreferenceFile.Reset();
        var list = levels.Length > 0 ? levels : Enumerable.Repeat(OneClickLevel, levelCount).ToArray();
        var json = minimums is null
            ? System.Text.Json.JsonSerializer.Serialize(new { Levels = (string[])["", .. list] })
            : System.Text.Json.JsonSerializer.Serialize(new { Levels = (string[])["", .. list], Minimums = (int[])[0, .. minimums] });
        File.WriteAllText(Path.Combine(root, "Resources", "ScriptableObjects", "test.levels.json"), json);
        Resources.Root = Path.Combine(root, "Resources");
        beforeStart?.Invoke();

        World = new TestWorld();
        Levels = LevelManager.Instance;
    }

    public TestWorld World { get; }

    public LevelManager Levels { get; }

    public string DataFolder { get; }

    public string SaveFile => Path.Combine(DataFolder, PreferenceFile.FileName);

    /// <summary>Runs the first frame, in which the game manager's start-up loads the saved level.</summary>
    public void Start() => World.Frame();

    /// <summary>Turns the middle cell, which solves <see cref="OneClickLevel"/>.</summary>
    public void Solve() => World.Click(0, 1);

    /// <summary>Turns each cell, as a player would, until it shows its solved piece; the moves it took.</summary>
    public int SolveInto(string solved)
    {
        var (width, height, target) = Nodeweave.Model.LevelString.Parse(solved);
        var moves = 0;
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                for (var turns = 0; turns < 4 && World.Cell(row, column).id != target[column, row]; turns++)
                {
                    World.Click(row, column);
                    World.Step(0.5f);
                    moves++;
                }

                Xunit.Assert.Equal(target[column, row], World.Cell(row, column).id);
            }
        }

        return moves;
    }

    public void PressOutsideUI() => EventManager.OnClickOutsideUI?.Invoke();

    /// <summary>What the save file holds now, read back from disk.</summary>
    public (int Current, int Max) Saved()
    {
        PreferenceFile.Reset();
        return (PreferenceFile.GetInt(GameManager.CURRENT_LEVEL, -1), PreferenceFile.GetInt(GameManager.MAX_UNLOCKED_LEVEL, -1));
    }

    public static void WriteSave(int current, int max, bool night = true)
    {
        PreferenceFile.SetInt(GameManager.CURRENT_LEVEL, current);
        PreferenceFile.SetInt(GameManager.MAX_UNLOCKED_LEVEL, max);
        PreferenceFile.SetBool(GameManager.NIGHT_MODE_ON, night);
        PreferenceFile.Save();
        PreferenceFile.Reset();
    }

    public void Dispose()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
