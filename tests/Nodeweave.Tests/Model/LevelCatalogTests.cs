/*
 * Checks that the level catalog joins the levels of the files under ScriptableObjects/Levels into
 * one list, and that its JSON reader refuses a malformed file with a message naming the fault. The
 * catalog tests write their files into temporary resources first and only then touch
 * LevelCatalog.Instance, which loads them; Engine.Reset in the constructor comes before both. The
 * reader test needs no files and calls Read directly.
 */
using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Model;

[Collection("Engine")]
public sealed class LevelCatalogTests : IDisposable
{
    private readonly TempResources resources = new();

    public LevelCatalogTests()
    {
        Engine.Reset();
    }

    public void Dispose() => resources.Dispose();

    [Fact]
    public void CatalogAppendsEveryAssetsLevelsInLoadOrderAsWritten()
    {
        // Written in the opposite order to their names, so the expected list shows that load order
        // follows the path, not the time of creation. The leading blank in " 3,1" must survive.
        resources.Write("ScriptableObjects/Levels/02-more.levels.json", "{\"Levels\": [\" 3,1,10,70,12\"]}");
        resources.Write("ScriptableObjects/Levels/01-first.levels.json", "{\"Levels\": [\"\", \"2,1,10,12\"]}");
        // One null entry refuses this whole file, while the other two still load.
        resources.Write("ScriptableObjects/Levels/03-broken.levels.json", "{\"Levels\": [null]}");

        Assert.Equal(["", "2,1,10,12", " 3,1,10,70,12"], LevelCatalog.Instance.Levels);
        Assert.Equal("LevelCatalog", LevelCatalog.Instance.Name);
        Assert.True(Log.Contains("ScriptableObjects/Levels/03-broken.levels.json"));
    }

    [Fact]
    public void The_fewest_clicks_stored_with_the_levels_follow_them_and_a_catalog_without_them_gives_none()
    {
        // A stored 0 means no fewest count, and MinimumOf turns it into null. The second file has
        // no Minimums, so its one level adds a 0 and both lists keep matching indexes.
        resources.Write("ScriptableObjects/Levels/01-first.levels.json", "{\"Levels\": [\"\", \"2,1,10,12\", \"3,1,10,1071,12\"], \"Minimums\": [0, 0, 1]}");
        resources.Write("ScriptableObjects/Levels/02-more.levels.json", "{\"Levels\": [\"3,1,1011,70,12\"]}");

        var catalog = LevelCatalog.Instance;
        Assert.Equal([0, 0, 1, 0], catalog.Minimums);
        Assert.Equal([null, null, 1, null], Enumerable.Range(0, 4).Select(catalog.MinimumOf));
    }

    [Theory]
    [InlineData("{\"Levels\": \"5,1,10,70,1071,70,12\"}", "Not a level catalog")]
    [InlineData("{\"levels\": []}", "levels")]
    [InlineData("{\"Levels\": [\"\", null]}", "Levels[1] is null")]
    [InlineData("null", "holds null")]
    [InlineData("{\"Levels\": [\"\", \"2,1,10,12\"], \"Minimums\": [0]}", "1 Minimums for 2 Levels")]
    [InlineData("{\"Levels\": [\"2,1,10,12\"], \"Minimums\": [-1]}", "Minimums[0] is negative")]
    [InlineData("{\"Levels\": [\"\", 5]}", "Levels[1]")]
    [InlineData("{\"Levels\": [\"2,1,10,12\"], \"Minimums\": [1.5]}", "Minimums[0]")]
    [InlineData("{\"Levels\": []} []", "Not a level catalog")]
    public void ReaderRefusesBadCatalogsSayingWhy(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => LevelCatalogScriptableObject.Read(json));

        Assert.Contains(reason, error.Message);
    }
}
