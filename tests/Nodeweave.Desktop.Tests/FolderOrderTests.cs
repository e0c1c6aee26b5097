using Nodeweave.Scenes;

namespace Nodeweave.Desktop.Tests;

/// <summary>
/// The arrows between the game's folders point one way, and the host reaches the game through its
/// start-up contract only: read from the built assemblies, so a reference the compiler accepts is
/// caught all the same.
/// </summary>
public sealed class FolderOrderTests
{
    /// <summary>The game's folders, bottom to top: each may use only those before it (and the engine layer).</summary>
    private static readonly string[] Order =
    [
        "Model", "Puzzle", "Events", "Audio", "Flow", "UI", "Board", "Solver", "Play", "PlayerInput", "Menus", "Editor", "DevTools", "Scenes",
    ];

    /// <summary>All the host may use of the game.</summary>
    private static readonly string[] StartUpContract = [typeof(GameStartup).FullName!, typeof(GameStartOptions).FullName!];

    private static readonly Lazy<IReadOnlySet<TypeReferences.Use>> Game = new(() => TypeReferences.Read(typeof(GameStartup).Assembly.Location));

    [Fact]
    public void Every_folder_uses_only_the_folders_below_it()
    {
        var rank = Order.Select((folder, i) => (folder, i)).ToDictionary(p => p.folder, p => p.i);
        var unplaced = Game.Value.Select(u => Folder(u.From)).OfType<string>().Where(f => !rank.ContainsKey(f)).Distinct().Order();
        Assert.Empty(unplaced);

        var against = Game.Value
            .Where(u => u.Assembly is null && Folder(u.From) is { } from && Folder(u.To) is { } to && rank[to] > rank[from])
            .Select(u => $"{u.From} uses {u.To}")
            .Order();
        Assert.Empty(against);
    }

    [Fact]
    public void The_reading_sees_the_arrows_a_body_draws()
    {
        // Guards the reading itself: a solver that walks cells, a lambda's closure, a field read, a call.
        Assert.Contains(new TypeReferences.Use("Nodeweave.Solver.GameGridSolver", "Nodeweave.Board.NodeGame", null), Game.Value);
        Assert.Contains(new TypeReferences.Use("Nodeweave.Board.NodeGame", "Nodeweave.Events.EventManager", null), Game.Value);
        Assert.Contains(new TypeReferences.Use("Nodeweave.Play.LevelManager", "Nodeweave.Board.GameGrid", null), Game.Value);
    }

    [Fact]
    public void The_host_uses_the_game_through_its_start_up_contract_only()
    {
        var host = TypeReferences.Read(Path.Combine(AppContext.BaseDirectory, "Nodeweave.Desktop.dll"));
        var used = host.Where(u => u.Assembly == "Nodeweave").Select(u => u.To).ToHashSet();
        Assert.Contains(typeof(GameStartup).FullName!, used);
        Assert.Empty(used.Except(StartUpContract).Order());
    }

    [Fact]
    public void The_engine_layer_knows_no_game_type_and_no_graphics_library()
    {
        var layer = TypeReferences.Read(typeof(Platform.Component).Assembly.Location);
        var outside = layer.Where(u => u.Assembly is { } a && (a.StartsWith("Nodeweave", StringComparison.Ordinal) || a.StartsWith("MonoGame", StringComparison.Ordinal)))
            .Select(u => $"{u.From} uses {u.To} ({u.Assembly})")
            .Order();
        Assert.Empty(outside);
    }

    /// <summary>The game folder of a type of the game (Nodeweave.Board.Sub.X is in Board), or null for a type outside them.</summary>
    private static string? Folder(string type)
    {
        var parts = type.Split('.');
        return parts.Length >= 3 && parts[0] == "Nodeweave" ? parts[1] : null;
    }
}
