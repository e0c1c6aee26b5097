using System.Text;
using System.Text.Json;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

[Collection("Engine")]
public sealed class PreferenceFileTests : IDisposable
{
    private const string TestWord = "KNOTS AND THREADS MAKE A TEST BOARD";
    private const string EmptyStore = "{\"StringData\":[],\"IntData\":[],\"FloatData\":[],\"BoolData\":[]}";

    private readonly string root = Path.Combine(Path.GetTempPath(), "nodeweave-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileTests()
    {
        Log.Clear();
        Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, null);
        PreferenceFile.Reset();
        PreferenceFile.CodeWord = TestWord;
        PreferenceFile.Folder = Path.Combine(root, "data");
    }

    public static TheoryData<string, byte[]> RejectedFiles => new()
    {
        { "plain JSON", Encoding.UTF8.GetBytes(EmptyStore) },
        { "empty file", [] },
        { "not UTF-8", [0xFF, 0xFE, 0x41] },
        { "cut short", Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",") },
        { "not an object", Scrambled("[]") },
        { "int as text", Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":\"7\"}],\"FloatData\":[],\"BoolData\":[]}") },
        { "int with a fraction", Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":1.5}],\"FloatData\":[],\"BoolData\":[]}") },
        { "bool as number", Scrambled("{\"StringData\":[],\"IntData\":[],\"FloatData\":[],\"BoolData\":[{\"Key\":\"NightModeOn\",\"Value\":1}]}") },
        { "record without key", Scrambled("{\"StringData\":[],\"IntData\":[],\"FloatData\":[{\"Value\":0}],\"BoolData\":[]}") },
    };

    private static string SavePath => Path.Combine(PreferenceFile.Folder, PreferenceFile.FileName);

    public void Dispose()
    {
        PreferenceFile.Reset();
        PreferenceFile.CodeWord = null;
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void StoreSurvivesASaveAndANewRunWithFirstStoredOrder()
    {
        PreferenceFile.SetInt("A", 1);
        PreferenceFile.SetInt("B", 2);
        PreferenceFile.SetInt("A", 3);
        PreferenceFile.SetFloat("Volume", -80.25f);
        PreferenceFile.SetFloat("Third", 1f / 3);
        PreferenceFile.SetFloat("Tiny", float.Epsilon);
        PreferenceFile.SetFloat("Huge", float.MaxValue);
        PreferenceFile.SetBool("On", true);
        PreferenceFile.SetBool("Off", false);
        PreferenceFile.SetString("Name", "say \"hi\" \\ é ✓ 🧶\n\u0001");
        PreferenceFile.Save();

        // A save before any access of a run must not write an empty store over the file.
        PreferenceFile.Reset();
        PreferenceFile.Save();
        PreferenceFile.Reset();

        Assert.Equal(3, PreferenceFile.GetInt("A", 0));
        Assert.Equal(2, PreferenceFile.GetInt("B", 0));
        Assert.Equal(-80.25f, PreferenceFile.GetFloat("Volume", 0));
        Assert.Equal(1f / 3, PreferenceFile.GetFloat("Third", 0));
        Assert.Equal(float.Epsilon, PreferenceFile.GetFloat("Tiny", 0));
        Assert.Equal(float.MaxValue, PreferenceFile.GetFloat("Huge", 0));
        Assert.True(PreferenceFile.GetBool("On", false));
        Assert.False(PreferenceFile.GetBool("Off", true));
        Assert.Equal("say \"hi\" \\ é ✓ 🧶\n\u0001", PreferenceFile.GetString("Name", ""));

        // Each type has its own store; a get of a missing key gives the default and adds nothing.
        Assert.Equal(9f, PreferenceFile.GetFloat("A", 9f));
        Assert.Equal(42, PreferenceFile.GetInt("Missing", 42));
        Assert.False(PreferenceFile.HasKey("Missing"));
        Assert.True(PreferenceFile.HasKey("Off"));
        PreferenceFile.Save();
        var json = Unscramble(File.ReadAllBytes(SavePath));
        Assert.Contains("\"IntData\":[{\"Key\":\"A\",\"Value\":3},{\"Key\":\"B\",\"Value\":2}]", json);
        Assert.DoesNotContain("Missing", json);
    }

    [Theory]
    [InlineData(TestWord)]
    [InlineData(null)] // the shipped setting
    public void GameKeysAreWrittenAsScrambledCompactJsonInTheirOrder(string? codeWord)
    {
        PreferenceFile.CodeWord = codeWord;
        PreferenceFile.SetInt("CurrentLevel", 1);
        PreferenceFile.SetInt("MaxUnlockedLevel", 1);
        PreferenceFile.SetFloat("MusicVolume", 0);
        PreferenceFile.SetFloat("SFXVolume", 0);
        PreferenceFile.SetBool("NightModeOn", true);
        PreferenceFile.Save();

        const string expected = "{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":1},{\"Key\":\"MaxUnlockedLevel\",\"Value\":1}],"
            + "\"FloatData\":[{\"Key\":\"MusicVolume\",\"Value\":0},{\"Key\":\"SFXVolume\",\"Value\":0}],\"BoolData\":[{\"Key\":\"NightModeOn\",\"Value\":true}]}";
        var bytes = File.ReadAllBytes(SavePath);
        Assert.All(bytes, b => Assert.True(b < 0x80, $"byte {b:X2} is not ASCII")); // so no byte-order mark either
        Assert.Equal(Scrambled(expected, PreferenceFile.CodeWord!), bytes);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("get")]
    [InlineData("set")]
    [InlineData("has")]
    [InlineData("save")]
    public void FirstAccessCreatesTheFolderAndAnEmptyStoreFile(string access)
    {
        PreferenceFile.Folder = Path.Combine(root, "fresh", "deeper");
        Assert.False(File.Exists(SavePath));

        switch (access)
        {
            case "get": Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1)); break;
            case "set": PreferenceFile.SetBool("NightModeOn", false); break;
            case "has": Assert.False(PreferenceFile.HasKey("CurrentLevel")); break;
            case "save": PreferenceFile.Save(); break;
        }

        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));

        // A file removed during the run is created again at the next access.
        File.Delete(SavePath);
        PreferenceFile.GetString("Anything", "");
        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [MemberData(nameof(RejectedFiles))]
    public void RejectedFileIsKeptAsCorruptAndReplacedByTheEmptyStore(string what, byte[] bad)
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        var corruptPath = SavePath + ".corrupt";
        File.WriteAllText(corruptPath, "an older corrupt file");
        File.WriteAllBytes(SavePath, bad);

        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.True(PreferenceFile.GetBool("NightModeOn", true));

        var line = Assert.Single(Log.Lines, l => l.StartsWith("SAVE FILE IN WRONG FORMAT, CREATING NEW SAVE FILE : ", StringComparison.Ordinal));
        var parserMessage = ParserMessage(bad);
        if (parserMessage != null)
        {
            Assert.Equal("SAVE FILE IN WRONG FORMAT, CREATING NEW SAVE FILE : " + parserMessage, line);
        }
        else
        {
            Assert.True(line.Length > PreferenceFile.WrongFormatMessage.Length, $"{what}: no reason given");
        }

        Assert.Equal(bad, File.ReadAllBytes(corruptPath));
        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));
        Assert.False(PreferenceFile.HasKey("CurrentLevel"));
    }

    [Fact]
    public void InterruptedSaveLeavesThePreviousFileWhole()
    {
        PreferenceFile.SetInt("CurrentLevel", 4);
        PreferenceFile.Save();
        var before = File.ReadAllBytes(SavePath);

        PreferenceFile.ReplaceFile = (_, _) => throw new IOException("power lost");
        PreferenceFile.SetInt("CurrentLevel", 5);
        PreferenceFile.Save();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains(Log.Lines, l => l.Contains(SavePath, StringComparison.Ordinal) && l.Contains("power lost", StringComparison.Ordinal));
        Assert.Equal(5, PreferenceFile.GetInt("CurrentLevel", 1));

        // A crash right before the rename leaves the temporary file behind.
        PreferenceFile.ReplaceFile = (_, _) => { };
        PreferenceFile.Save();
        Assert.True(File.Exists(SavePath + ".tmp"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        PreferenceFile.Reset();
        Assert.Equal(4, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 6);
        PreferenceFile.Save();
        PreferenceFile.Reset();
        Assert.Equal(6, PreferenceFile.GetInt("CurrentLevel", 1));
    }

    [Fact]
    public void UnwritableFolderIsLoggedOnceAndTheGameGoesOnInMemory()
    {
        // A folder below a plain file cannot be created, whatever the user's rights.
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "blocker"), "");
        PreferenceFile.Folder = Path.Combine(root, "blocker", "data");

        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();
        PreferenceFile.Save();

        Assert.Equal(3, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Single(Log.Lines, l => l.Contains(SavePath, StringComparison.Ordinal));
    }

    [Fact]
    public void FileThatCannotBeReadIsLeftUntouched()
    {
        PreferenceFile.SetInt("CurrentLevel", 7);
        PreferenceFile.Save();
        var before = File.ReadAllBytes(SavePath);
        PreferenceFile.Reset();

        PreferenceFile.ReadFile = _ => throw new UnauthorizedAccessException("denied");
        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 2);
        PreferenceFile.Save();

        Assert.Equal(2, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Contains(Log.Lines, l => l.Contains(SavePath, StringComparison.Ordinal) && l.Contains("denied", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("KNOTS AND THREADS MAKE A TEST BOAR")]
    [InlineData("KNOTS AND THREADS MAKE A TEST BOARDS")]
    [InlineData("knots and threads make a test board")]
    [InlineData("KNOTS AND THREADS MAKE A TEST B0ARD")]
    [InlineData("KNOTS AND THREADS MAKE A TEST BOARÉ")]
    public void InvalidCodeWordKeepsProgressInMemoryAndTheFileUntouched(string codeWord)
    {
        PreferenceFile.SetInt("CurrentLevel", 7);
        PreferenceFile.Save();
        var before = File.ReadAllBytes(SavePath);

        PreferenceFile.CodeWord = codeWord;
        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 2);
        PreferenceFile.Save();

        Assert.Null(PreferenceFile.CodeWord);
        Assert.Equal(2, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Contains(Log.Lines, l => l.Contains("code word", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void CodeWordComesFromTheSettingUnlessTheEnvironmentOverridesIt()
    {
        var settingPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "preferences.json");
        using (var setting = JsonDocument.Parse(File.ReadAllText(settingPath)))
        {
            PreferenceFile.CodeWord = null;
            Assert.Equal(setting.RootElement.GetProperty("SaveCodeWord").GetString(), PreferenceFile.CodeWord);
        }

        try
        {
            Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, "AN OVERRIDE FROM THE ENVIRONMENT OK");
            PreferenceFile.CodeWord = null;
            Assert.Equal("AN OVERRIDE FROM THE ENVIRONMENT OK", PreferenceFile.CodeWord);
            Assert.Empty(Log.Lines);

            Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, "TOO SHORT");
            PreferenceFile.CodeWord = null;
            Assert.Null(PreferenceFile.CodeWord);
            Assert.Contains(Log.Lines, l => l.Contains(PreferenceFile.CodeWordVariable, StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, null);
        }
    }

    private static byte[] Scrambled(string json) => Scrambled(json, TestWord);

    private static byte[] Scrambled(string json, string codeWord) => Encoding.UTF8.GetBytes(Xor(json, codeWord));

    private static string Unscramble(byte[] bytes) => Xor(Encoding.UTF8.GetString(bytes), TestWord);

    private static string Xor(string text, string codeWord) =>
        new(text.Select((c, i) => (char)(c ^ codeWord[i % codeWord.Length])).ToArray());

    /// <summary>What a strict reader says about the file, or null when it reads but has the wrong shape.</summary>
    private static string? ParserMessage(byte[] bytes)
    {
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            JsonDocument.Parse(Xor(text, TestWord)).Dispose();
            return null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            return e.Message;
        }
    }
}
