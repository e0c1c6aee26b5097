using Nodeweave.Board;
using Nodeweave.Model;

namespace Nodeweave.Scenes;

/// <summary>The drawings the node definitions name, and the selection ring: the ones worth reading ahead while the loading screen shows.</summary>
internal static class UsedDrawings
{
    /// <summary>Each drawing once, in the order of the definition files; found when enumerated (on the drawing thread), with the game's own reader.</summary>
    public static IEnumerable<string> InNodeDefinitions(string folder)
    {
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        var files = Directory.GetFiles(folder, "*" + NodeScriptableObject.FileSuffix, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            NodeScriptableObject definition;
            try
            {
                definition = NodeScriptableObject.Read(File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                continue; // the node catalog reports it
            }

            foreach (var drawing in new[] { definition.SVGAssetNode, definition.SVGAssetNodeConnected, definition.SVGAssetNodeSelected })
            {
                if (drawing is not null && seen.Add(drawing))
                {
                    yield return drawing;
                }
            }
        }

        // Shown by any movable cell once selected, though no definition names it.
        if (seen.Add(NodeGame.SelectionRingAsset))
        {
            yield return NodeGame.SelectionRingAsset;
        }
    }
}
