/*
 * Builds all drawings and node definitions in memory, checks them against each other, and only
 * then touches the disk. Main runs straight through: the catalog is built from the drawings, and
 * the check sees both. After that come the SVG files, the icons and the definitions, and last a
 * summary on the console.
 */
namespace Nodeweave.ArtTool;

/// <summary>
/// Writes the node catalog's drawings and definitions into a game resource folder, and the game's icon
/// there and into the Linux packaging folder:
/// <c>dotnet run --project tools/Nodeweave.ArtTool -- src/Nodeweave/Resources packaging/linux</c>.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Exit codes: 0 when everything is written, 1 when the check finds problems, 2 for a wrong
    /// number of arguments.
    /// </summary>
    private static int Main(string[] args)
    {
        if (args.Length is not (1 or 2))
        {
            Console.Error.WriteLine("usage: Nodeweave.ArtTool <resources folder> [<packaging folder>]");
            return 2;
        }

        // ToDictionary throws on a repeated name, so two drawings can't end up overwriting the
        // same SVG file.
        var drawings = Art.All().ToDictionary(d => d.Name);
        List<NodeDefinition> nodes = Catalog.Build(drawings);
        List<string> problems = CatalogCheck.Run(nodes, drawings);
        // Must stay ahead of the first directory or file call, as a failed check promises that
        // nothing was written.
        if (problems.Count > 0)
        {
            foreach (string problem in problems) Console.Error.WriteLine(problem);
            Console.Error.WriteLine($"{problems.Count} problems; nothing written");
            return 1;
        }

        string vectors = Path.Combine(args[0], "Vectors");
        string definitions = Path.Combine(args[0], "ScriptableObjects", "Nodes");
        Directory.CreateDirectory(vectors);
        Directory.CreateDirectory(definitions);

        foreach (Drawing drawing in drawings.Values)
            File.WriteAllText(Path.Combine(vectors, drawing.Name + ".svg"), drawing.Canvas.ToSvg());

        string menu = Path.Combine(vectors, "UI");
        Directory.CreateDirectory(menu);
        foreach (var (name, icon) in Icons.All().Concat(MotionIcons.All()))
            File.WriteAllText(Path.Combine(menu, name + ".svg"), icon.ToSvg());

        string icons = Path.Combine(args[0], "Icons");
        Directory.CreateDirectory(icons);
        File.WriteAllText(Path.Combine(icons, AppIcon.FileName), AppIcon.Svg());
        if (args.Length == 2)
        {
            Directory.CreateDirectory(args[1]);
            File.WriteAllText(Path.Combine(args[1], AppIcon.FileName), AppIcon.Svg());
        }

        // The definitions folder holds only what this tool writes, so stale files from renamed pieces go.
        var written = nodes.Select(n => n.FileName).ToHashSet();
        // Deletes before writing: names are compared case-sensitively, so on a case-insensitive
        // disk a file whose name changed only in case would otherwise be deleted just after being
        // written. Other file types and subfolders are left alone.
        foreach (string stale in Directory.GetFiles(definitions, "*.node.json").Where(f => !written.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        foreach (NodeDefinition node in nodes)
            File.WriteAllText(Path.Combine(definitions, node.FileName), NodeJsonWriter.Write(node));

        foreach (NodeDefinition node in nodes)
            Console.WriteLine($"{node.Id,5}  {node.Name,-30} {node.SvgAssetNode ?? "-",-30} {node.SpriteImageRotation}");
        Console.WriteLine($"{drawings.Count} drawings, {nodes.Count} definitions written");
        return 0;
    }
}
