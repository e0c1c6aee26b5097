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
        resources.Write("ScriptableObjects/Levels/02-more.levels.json", "{\"Levels\": [\" 3,1,10,70,12\"]}");
        resources.Write("ScriptableObjects/Levels/01-first.levels.json", "{\"Levels\": [\"\", \"2,1,10,12\"]}");
        resources.Write("ScriptableObjects/Levels/03-broken.levels.json", "{\"Levels\": [null]}");

        Assert.Equal(["", "2,1,10,12", " 3,1,10,70,12"], LevelCatalog.Instance.Levels);
        Assert.Equal("LevelCatalog", LevelCatalog.Instance.Name);
        Assert.True(Log.Contains("ScriptableObjects/Levels/03-broken.levels.json"));
    }

    [Theory]
    [InlineData("{\"Levels\": \"5,1,10,70,1071,70,12\"}", "Not a level catalog")]
    [InlineData("{\"levels\": []}", "levels")]
    [InlineData("{\"Levels\": [\"\", null]}", "Levels[1] is null")]
    [InlineData("null", "holds null")]
    public void ReaderRefusesBadCatalogsSayingWhy(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => LevelCatalogScriptableObject.Read(json));

        Assert.Contains(reason, error.Message);
    }
}
