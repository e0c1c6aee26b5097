/*
 * Checks PreferenceFile, a static key-value store of strings, ints, floats and bools that is kept
 * in memory and saved as JSON XORed with a repeating code word. The first access reads or creates
 * the file, sets change memory only, and Save writes a temporary file, renames it over the save
 * and flushes the folder. Reset stands for a new run: it forgets the memory but keeps Folder and
 * CodeWord. Tests swap ReadFile, ReplaceFile and FlushFolder to cause failures, then look at the
 * file's bytes and at Log. All of this state is static, so the constructor and Dispose must put it
 * right around each test.
 */
using System.Text;
using System.Text.Json;
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

[Collection("Engine")]
public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// 35 characters of capitals and spaces, a form the store accepts; the invalid words further
    /// down each depart from it.
    /// </summary>
    private const string TestWord = "KNOTS AND THREADS MAKE A TEST BOARD";
    /// <summary>
    /// What a new save file holds before scrambling. The four lists are there even when empty, in
    /// this order and without blanks.
    /// </summary>
    private const string EmptyStore = "{\"StringData\":[],\"IntData\":[],\"FloatData\":[],\"BoolData\":[]}";

    /// <summary>
    /// Only a name so far: the folder is not created here, so tests can see the store create it.
    /// The Guid keeps test cases apart.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "nodeweave-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceFileTests()
    {
        Log.Clear();
        // An override set on the machine that runs the tests would otherwise replace the shipped
        // code word where a test asks for it.
        Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, null);
        // Reset comes before the word and the folder are set, so nothing loaded by an earlier test
        // is carried into this one's folder.
        PreferenceFile.Reset();
        PreferenceFile.CodeWord = TestWord;
        PreferenceFile.Folder = Path.Combine(root, "data");
    }

    /// <summary>
    /// Each is refused as a whole, at one of three stages: decoding as UTF-8, parsing after
    /// unscrambling, or the check that the outermost value is an object. Plain JSON fails at the
    /// second, since the reader unscrambles it like anything else and gets nonsense.
    /// </summary>
    public static TheoryData<string, byte[]> RejectedFiles => new()
    {
        { "plain JSON", Encoding.UTF8.GetBytes(EmptyStore) },
        { "empty file", [] },
        { "not UTF-8", [0xFF, 0xFE, 0x41] },
        { "cut short", Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",") },
        { "not an object", Scrambled("[]") },
        { "a number, not an object", Scrambled("42") },
    };

    /// <summary>
    /// Files that are the scrambled store but hold one bad record (in the list named first): the record
    /// is dropped and named in the log, the good records around it are kept.
    /// </summary>
    public static TheoryData<string, string, string, string> HostileRecords => new()
    {
        { "level beyond 32 bits", "IntData", "CurrentLevel", "{\"Key\":\"CurrentLevel\",\"Value\":1099511627776}" },
        { "level as text", "IntData", "CurrentLevel", "{\"Key\":\"CurrentLevel\",\"Value\":\"30\"}" },
        { "level with a fraction", "IntData", "CurrentLevel", "{\"Key\":\"CurrentLevel\",\"Value\":30.5}" },
        { "volume beyond a float", "FloatData", "MusicVolume", "{\"Key\":\"MusicVolume\",\"Value\":1e39}" },
        { "volume as true", "FloatData", "MusicVolume", "{\"Key\":\"MusicVolume\",\"Value\":true}" },
        { "bool as number", "BoolData", "MusicOn", "{\"Key\":\"MusicOn\",\"Value\":1}" },
        { "turn arrows option as text", "BoolData", "AlwaysShowTurnArrows", "{\"Key\":\"AlwaysShowTurnArrows\",\"Value\":\"yes\"}" },
        { "string as number", "StringData", "Name", "{\"Key\":\"Name\",\"Value\":3}" },
        { "record without key", "FloatData", "record 2", "{\"Value\":0}" },
        { "record that is a number", "IntData", "record 2", "7" },
        { "key that is a number", "StringData", "record 2", "{\"Key\":5,\"Value\":\"x\"}" },
        { "volume NaN", "FloatData", "MusicVolume", "{\"Key\":\"MusicVolume\",\"Value\":NaN}" },
        { "volume Infinity", "FloatData", "MusicVolume", "{\"Key\":\"MusicVolume\",\"Value\":Infinity}" },
        { "volume -Infinity", "FloatData", "MusicVolume", "{\"Key\":\"MusicVolume\",\"Value\":-Infinity}" },
        { "level with a plus sign", "IntData", "CurrentLevel", "{\"Key\":\"CurrentLevel\",\"Value\":+3}" },
        { "level with a leading zero", "IntData", "CurrentLevel", "{\"Key\":\"CurrentLevel\",\"Value\":03}" },
    };

    /// <summary>
    /// Worked out at each use, because several tests move Folder after the constructor has run.
    /// </summary>
    private static string SavePath => Path.Combine(PreferenceFile.Folder, PreferenceFile.FileName);

    public void Dispose()
    {
        PreferenceFile.Reset();
        // Null makes the next read of CodeWord look it up again, so the test word does not reach
        // later tests.
        PreferenceFile.CodeWord = null;
        // A test that never touches the store leaves no folder behind to delete.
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
        // Setting A again changes its value but not its place: the saved list must still have A
        // before B.
        PreferenceFile.SetInt("A", 3);
        PreferenceFile.SetFloat("Volume", -80.25f);
        // A third has no exact decimal form, so it comes back equal only if enough digits are
        // written. The next two values are the smallest and largest positive floats.
        PreferenceFile.SetFloat("Third", 1f / 3);
        PreferenceFile.SetFloat("Tiny", float.Epsilon);
        PreferenceFile.SetFloat("Huge", float.MaxValue);
        PreferenceFile.SetBool("On", true);
        PreferenceFile.SetBool("Off", false);
        // Holds what JSON has to escape (quotes, a backslash, a line break, a control character)
        // and an emoji that takes two UTF-16 units.
        PreferenceFile.SetString("Name", "say \"hi\" \\ é ✓ 🧶\n\u0001");
        PreferenceFile.Save();

        // A save before any access of a run must not write an empty store over the file.
        PreferenceFile.Reset();
        PreferenceFile.Save();
        PreferenceFile.Reset();

        // The two Resets emptied the memory, so this and the following values can only come from
        // the file.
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
        // A is first with its last value 3, and the float asked for under the name A has added
        // nothing to this list.
        Assert.Contains("\"IntData\":[{\"Key\":\"A\",\"Value\":3},{\"Key\":\"B\",\"Value\":2}]", json);
        Assert.DoesNotContain("Missing", json);
    }

    [Theory]
    [InlineData(TestWord)]
    [InlineData(null)] // the shipped setting
    public void GameKeysAreWrittenAsScrambledCompactJsonInTheirOrder(string? codeWord)
    {
        // Null means the word from the settings file; the getter looks it up, and the expected
        // bytes below are made with what it returns.
        PreferenceFile.CodeWord = codeWord;
        PreferenceFile.SetInt("CurrentLevel", 1);
        PreferenceFile.SetInt("MaxUnlockedLevel", 1);
        PreferenceFile.SetFloat("MusicVolume", 0);
        PreferenceFile.SetFloat("SFXVolume", 0);
        PreferenceFile.SetBool("NightModeOn", true);
        PreferenceFile.Save();

        // Compact JSON with keys in the order they were first set. A float of 0 is written as 0,
        // without a decimal point.
        const string expected = "{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":1},{\"Key\":\"MaxUnlockedLevel\",\"Value\":1}],"
            + "\"FloatData\":[{\"Key\":\"MusicVolume\",\"Value\":0},{\"Key\":\"SFXVolume\",\"Value\":0}],\"BoolData\":[{\"Key\":\"NightModeOn\",\"Value\":true}]}";
        var bytes = File.ReadAllBytes(SavePath);
        Assert.All(bytes, b => Assert.True(b < 0x80, $"byte {b:X2} is not ASCII")); // so no byte-order mark either
        // Uses the property and not the parameter, which is null in the second case.
        Assert.Equal(Scrambled(expected, PreferenceFile.CodeWord!), bytes);
        // The shipped setting must be usable as it is: a word that was refused would have left a
        // log line.
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("get")]
    [InlineData("set")]
    [InlineData("has")]
    [InlineData("save")]
    public void FirstAccessCreatesTheFolderAndAnEmptyStoreFile(string access)
    {
        // Neither of these two levels exists yet, nor does the folder above them, so the store has
        // to create the whole chain.
        PreferenceFile.Folder = Path.Combine(root, "fresh", "deeper");
        Assert.False(File.Exists(SavePath));

        // Each way in must do the same set-up by itself, since a run may begin with any of them.
        switch (access)
        {
            case "get": Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1)); break;
            // Only memory changes here. The file must still be the empty store below, because the
            // new value waits for a Save.
            case "set": PreferenceFile.SetBool("NightModeOn", false); break;
            case "has": Assert.False(PreferenceFile.HasKey("CurrentLevel")); break;
            case "save": PreferenceFile.Save(); break;
        }

        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));

        // A file removed during the run is created again at the next access.
        File.Delete(SavePath);
        // Even in the case that set a bool, the file made again is empty: a read recreates the
        // file but does not save pending values.
        PreferenceFile.GetString("Anything", "");
        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [MemberData(nameof(RejectedFiles))]
    public void RejectedFileIsKeptBesideEarlierOnesAndReplacedByTheEmptyStore(string what, byte[] bad)
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        // Takes the first name for a kept copy, so the rejected file must go to .corrupt.1 and
        // leave this one as it is.
        File.WriteAllText(SavePath + ".corrupt", "an older corrupt file");
        var corruptPath = SavePath + ".corrupt.1";
        File.WriteAllBytes(SavePath, bad);

        // The first access is what finds the bad file; the caller gets its default as if there had
        // been no save.
        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.True(PreferenceFile.GetBool("NightModeOn", true));

        // Exactly one line although the store is read twice, since after the first access a good
        // file is in place.
        var line = Assert.Single(Log.Lines, l => l.StartsWith("SAVE FILE IN WRONG FORMAT, CREATING NEW SAVE FILE : ", StringComparison.Ordinal));
        // Null for "[]" and "42", which parse but have the wrong shape. There is no parser message
        // to compare then, so the log line only has to say more than the fixed beginning.
        var parserMessage = ParserMessage(bad);
        if (parserMessage != null)
        {
            Assert.Equal("SAVE FILE IN WRONG FORMAT, CREATING NEW SAVE FILE : " + parserMessage, line);
        }
        else
        {
            Assert.True(line.Length > PreferenceFile.WrongFormatMessage.Length, $"{what}: no reason given");
        }

        // The copy must be byte for byte what was found, so that a player's damaged save can still
        // be looked into.
        Assert.Equal(bad, File.ReadAllBytes(corruptPath));
        Assert.Equal("an older corrupt file", File.ReadAllText(SavePath + ".corrupt"));
        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));
        // The defaults handed out above were not stored as if they had been set.
        Assert.False(PreferenceFile.HasKey("CurrentLevel"));
    }

    /// <summary>
    /// NaN, Infinity, +3 and 03 are not valid JSON, and a strict parser over the whole text would
    /// refuse the file for them. Here they may cost no more than their own record, just like a
    /// value of the wrong type.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileRecords))]
    public void BadRecordIsDroppedWithALogLineAndEveryOtherRecordIsKept(string what, string list, string named, string badRecord)
    {
        // Puts the bad record behind the good one, and only in the list under test. That makes it
        // the second entry, which is why a record without a usable key is called "record 2": the
        // count starts at 1.
        string Records(string member, string good) => member == list ? $"{good},{badRecord}" : good;
        var json = "{\"StringData\":[" + Records("StringData", "{\"Key\":\"Kept\",\"Value\":\"yes\"}")
            + "],\"IntData\":[" + Records("IntData", "{\"Key\":\"MaxUnlockedLevel\",\"Value\":9}")
            + "],\"FloatData\":[" + Records("FloatData", "{\"Key\":\"SFXVolume\",\"Value\":-12.5}")
            + "],\"BoolData\":[" + Records("BoolData", "{\"Key\":\"NightModeOn\",\"Value\":false}") + "]}";
        Directory.CreateDirectory(PreferenceFile.Folder);
        File.WriteAllBytes(SavePath, Scrambled(json));

        // One good value from each of the four lists, so the loss of a neighbour or of a whole
        // list would show.
        Assert.Equal(9, PreferenceFile.GetInt("MaxUnlockedLevel", 1));
        Assert.Equal(-12.5f, PreferenceFile.GetFloat("SFXVolume", 0f));
        Assert.Equal("yes", PreferenceFile.GetString("Kept", ""));
        Assert.False(PreferenceFile.GetBool("NightModeOn", true));

        // A record without a usable key has no name to ask for, so absence is checked only where
        // the case names a key.
        Assert.True(named.StartsWith("record", StringComparison.Ordinal) || !PreferenceFile.HasKey(named), what);
        // A single line for the bad record, which must name both the list and the key or position.
        var line = Assert.Single(Log.Lines);
        Assert.Contains($"\"{list}\"", line, StringComparison.Ordinal);
        Assert.Contains(named.StartsWith("record", StringComparison.Ordinal) ? named : $"\"{named}\"", line, StringComparison.Ordinal);
        // The file as a whole was accepted, so no copy is set aside.
        Assert.False(File.Exists(SavePath + ".corrupt"));
    }

    /// <summary>A dropped record is quoted in its line up to 60 characters; a longer one is cut there.</summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void BadRecordIsQuotedWholeUpToSixtyCharactersAndCutAfter(int length, bool cut)
    {
        // The two quotes count towards the length: for 60 there are 58 letters between them.
        var value = "\"" + new string('x', length - 2) + "\"";
        Directory.CreateDirectory(PreferenceFile.Folder);
        File.WriteAllBytes(SavePath, Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":" + value + "}],\"FloatData\":[],\"BoolData\":[]}"));

        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        // At 61 the first 60 characters are kept, so it is the closing quote that falls away
        // before the dots.
        var quoted = cut ? value[..60] + "..." : value;
        Assert.Equal($"Save file record dropped, the others are kept: \"CurrentLevel\" in \"IntData\" has a value of the wrong type or out of range: {quoted}", Assert.Single(Log.Lines));
    }

    /// <summary>
    /// An editor or a file system can leave such bytes at the end of a file without touching the
    /// text before them.
    /// </summary>
    [Theory]
    [InlineData("a line break", new byte[] { 0x0A })]
    [InlineData("a Windows line break", new byte[] { 0x0D, 0x0A })]
    [InlineData("NULs", new byte[] { 0, 0, 0, 0 })]
    [InlineData("spaces, tabs and NULs", new byte[] { 0x20, 0x09, 0, 0x0A, 0 })]
    public void WhiteSpaceAndNulsAfterTheTextAreLeftOutAndTheNextSaveDropsThem(string what, byte[] after)
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        var good = Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":7}],\"FloatData\":[],\"BoolData\":[]}");
        // Added after scrambling, so these bytes are raw. Unscrambled like the rest they would
        // become stray characters behind the closing brace and spoil the JSON.
        File.WriteAllBytes(SavePath, [.. good, .. after]);

        Assert.True(PreferenceFile.GetInt("CurrentLevel", 1) == 7, what);
        Assert.Empty(Log.Lines);
        Assert.False(File.Exists(SavePath + ".corrupt"));

        PreferenceFile.Save();
        // No value changed since loading, yet the save is written, because the bytes in the file
        // are not those the store would write.
        Assert.Equal(good, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void AListGivenTwiceIsReadWholeInOrderWithOneLogLine()
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        File.WriteAllBytes(SavePath, Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":7},{\"Key\":\"MaxUnlockedLevel\",\"Value\":9}],"
            + "\"FloatData\":[],\"BoolData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":8},{\"Key\":\"Moves\",\"Value\":3}],\"BoolData\":[]}"));

        // CurrentLevel is in both lists and the later 8 wins over 7. The other two keys are in one
        // list each and must both be there, so neither list replaces the other.
        Assert.Equal(8, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Equal(9, PreferenceFile.GetInt("MaxUnlockedLevel", 1));
        Assert.Equal(3, PreferenceFile.GetInt("Moves", 0));
        // BoolData is counted as well although both of its lists are empty, and one line covers
        // every repeated list.
        Assert.Equal("Save file: \"IntData\" (2 times), \"BoolData\" (2 times) given more than once; the records of each are read in order, a later record of a key over an earlier one.", Assert.Single(Log.Lines));

        // Written back as one list, in the order the keys first came.
        PreferenceFile.Save();
        Assert.Equal("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":8},{\"Key\":\"MaxUnlockedLevel\",\"Value\":9},{\"Key\":\"Moves\",\"Value\":3}],\"FloatData\":[],\"BoolData\":[]}", Unscramble(File.ReadAllBytes(SavePath)));
    }

    [Fact]
    public void ByteOrderMarkBeforeAValidFileIsAccepted()
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        // The mark stands in front of the scrambled text and is not scrambled itself. It must be
        // taken off first, or each character after it would meet the wrong letter of the code
        // word.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Scrambled("{\"StringData\":[],\"IntData\":[{\"Key\":\"CurrentLevel\",\"Value\":7}],\"FloatData\":[],\"BoolData\":[]}")]);

        Assert.Equal(7, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Empty(Log.Lines);

        // Written back without the mark.
        PreferenceFile.Save();
        Assert.NotEqual(0xEF, File.ReadAllBytes(SavePath)[0]);
    }

    [Fact]
    public void EveryRejectedFileIsKeptUpToTenTheOldestDroppedFirst()
    {
        // Copy 0 is plain .corrupt and copy 1 is .corrupt.1, so ten copies end at .corrupt.9.
        static string Copy(int n) => SavePath + ".corrupt" + (n == 0 ? "" : $".{n}");
        Directory.CreateDirectory(PreferenceFile.Folder);
        // Twelve rejected files for ten places. At the end the copies have moved down the names,
        // so .corrupt holds run 2 and .corrupt.9 holds run 11.
        for (var run = 0; run < 12; run++)
        {
            File.WriteAllText(SavePath, $"rejected file {run}");
            // Without a new run the store would answer from memory and not look at the file just
            // written.
            PreferenceFile.Reset();
            PreferenceFile.GetInt("CurrentLevel", 1);
            // While there is room nothing moves: the first copy keeps the plain name and the next
            // one gets .1.
            if (run == 1)
            {
                Assert.Equal(["rejected file 0", "rejected file 1"], [File.ReadAllText(Copy(0)), File.ReadAllText(Copy(1))]);
            }
        }

        // Oldest first: the two oldest made room for the two newest.
        Assert.Equal(Enumerable.Range(2, 10).Select(n => $"rejected file {n}"), Enumerable.Range(0, 10).Select(n => File.ReadAllText(Copy(n))));
        // An eleventh name would mean that copies pile up without end.
        Assert.False(File.Exists(Copy(10)));
    }

    [Fact]
    public void RejectedFileAfterAGapInTheCopiesTakesTheNameAfterTheNewest()
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        File.WriteAllText(SavePath + ".corrupt", "oldest");
        // .corrupt.1 is absent on purpose. If a new copy filled that gap, the numbers would no
        // longer run from oldest to newest, and the order of dropping depends on them.
        File.WriteAllText(SavePath + ".corrupt.2", "newest");
        File.WriteAllText(SavePath, "rejected now");

        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));

        Assert.Equal(["oldest", "newest", "rejected now"], [File.ReadAllText(SavePath + ".corrupt"), File.ReadAllText(SavePath + ".corrupt.2"), File.ReadAllText(SavePath + ".corrupt.3")]);
        Assert.False(File.Exists(SavePath + ".corrupt.1"));
        Assert.Equal(Scrambled(EmptyStore), File.ReadAllBytes(SavePath));
        // The log gives the full path of the copy, so a player can find it.
        Assert.Contains($"Kept the rejected save file as {SavePath}.corrupt.3", Log.Lines);
    }

    [Fact]
    public void RenameIsFollowedByAFlushOfTheFolder()
    {
        var steps = new List<string>();
        // Does the real move as well as noting it, because the store reads and compares the actual
        // file afterwards.
        PreferenceFile.ReplaceFile = (from, to) =>
        {
            File.Move(from, to, overwrite: true);
            steps.Add("rename");
        };
        PreferenceFile.FlushFolder = folder => steps.Add("flush " + folder);
        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();

        // Two writes: SetInt, as the first access, creates the empty store, and Save then writes
        // the value. In each the flush follows the rename, since only then is there a new folder
        // entry to bring to disk.
        Assert.Equal(["rename", "flush " + PreferenceFile.Folder, "rename", "flush " + PreferenceFile.Folder], steps);

        // The real flush works on a real folder and says nothing.
        PreferenceFile.Reset();
        PreferenceFile.Save();
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void FolderFlushThatFailsIsWarnedOfOncePerFailureAndTheSaveStillStands()
    {
        // The flush comes after the rename, so at this point the new file is already in place and
        // only its survival of a power cut is in doubt.
        PreferenceFile.FlushFolder = _ => throw new IOException("fsync failed (error 5)");
        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();
        PreferenceFile.SetInt("CurrentLevel", 4);
        PreferenceFile.Save();

        var warning = $"Save file written, but its folder could not be flushed to disk: {PreferenceFile.Folder}: fsync failed (error 5)";
        // Three flushes have failed by now, one on creating the file and two on saving, but the
        // same message is logged once.
        Assert.Equal([warning], Log.Lines);

        // Once a flush works, the same failure is news again.
        PreferenceFile.FlushFolder = _ => { };
        PreferenceFile.SetInt("CurrentLevel", 5);
        PreferenceFile.Save();
        PreferenceFile.FlushFolder = _ => throw new IOException("fsync failed (error 5)");
        PreferenceFile.SetInt("CurrentLevel", 6);
        PreferenceFile.Save();
        Assert.Equal([warning, warning], Log.Lines);

        PreferenceFile.Reset();
        // Read afresh from disk: each save took effect in spite of the failed flush.
        Assert.Equal(6, PreferenceFile.GetInt("CurrentLevel", 1));
    }

    [Fact]
    public void SaveWritesOnlyWhatTheFileDoesNotHoldAlready()
    {
        var writes = 0;
        // A function, because Reset puts the real ReplaceFile back and the counter has to be
        // installed again after it.
        void CountWrites() => PreferenceFile.ReplaceFile = (from, to) =>
        {
            File.Move(from, to, overwrite: true);
            writes++;
        };

        CountWrites();
        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();
        // Taken as a base and not checked as a number, since it includes the write that created
        // the file.
        var first = writes;
        // Setting the value already held must not cause a write.
        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();
        Assert.Equal(first, writes);

        // A new run that changes nothing leaves the file alone; a change, or a file gone meanwhile, is written.
        PreferenceFile.Reset();
        CountWrites();
        // Loads the store from the file; the Save after it finds nothing that differs.
        Assert.Equal(3, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.Save();
        Assert.Equal(first, writes);
        PreferenceFile.SetInt("CurrentLevel", 4);
        PreferenceFile.Save();
        Assert.Equal(first + 1, writes);
        File.Delete(SavePath);
        // Nothing in memory has changed, so this is written only because Save also notices that
        // the file is gone.
        PreferenceFile.Save();
        PreferenceFile.Reset();
        Assert.Equal(4, PreferenceFile.GetInt("CurrentLevel", 1));

        // A save that failed is tried again by the next one.
        PreferenceFile.ReplaceFile = (_, _) => throw new IOException("disk full");
        PreferenceFile.SetInt("CurrentLevel", 5);
        // This save fails, and the store must not take the value 5 as written.
        PreferenceFile.Save();
        CountWrites();
        // No set comes between the two saves, so only the memory of the failure makes this one
        // write.
        PreferenceFile.Save();
        PreferenceFile.Reset();
        Assert.Equal(5, PreferenceFile.GetInt("CurrentLevel", 1));
    }

    [Fact]
    public void TemporaryFileThatIsAFolderIsNamedAsSuchOnce()
    {
        // Creates the data folder as well. A folder at this name can be neither written as a file
        // nor replaced by one.
        Directory.CreateDirectory(SavePath + ".tmp");
        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();
        // The same obstacle is met again and must not be logged again.
        PreferenceFile.Save();

        var line = Assert.Single(Log.Lines);
        Assert.Contains(SavePath + ".tmp is a folder", line, StringComparison.Ordinal);
        // .NET reports opening a folder as a file as denied access, which would send a player
        // looking at permissions.
        Assert.DoesNotContain("denied", line, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("dangling link")]
    public void DataFolderThatIsNotAFolderIsSaidOncePlainly(string what)
    {
        Directory.CreateDirectory(root);
        var folder = Path.Combine(root, "data-" + what.Replace(' ', '-'));
        if (what == "file")
        {
            File.WriteAllText(folder, "not a folder");
        }
        else
        {
            // The link's target is never created, so the path exists as a link but leads nowhere.
            File.CreateSymbolicLink(folder, Path.Combine(root, "gone"));
        }

        PreferenceFile.Folder = folder;
        PreferenceFile.SetInt("CurrentLevel", 3);
        // Both saves meet the same obstacle as the first access did, and one line has to do for
        // all of them.
        PreferenceFile.Save();
        PreferenceFile.Save();

        // The value set above is still served from memory, so play can go on without a usable
        // folder.
        Assert.Equal(3, PreferenceFile.GetInt("CurrentLevel", 1));
        var expected = what == "file"
            ? $"The data folder {folder} is a file; progress will not be saved"
            : $"The data folder {folder} is a link to {Path.Combine(root, "gone")}, which does not exist; progress will not be saved";
        Assert.Equal([expected], Log.Lines);
    }

    [Theory]
    [InlineData("link to a file outside")]
    [InlineData("dangling link")]
    [InlineData("leftover file")]
    public void WhatIsLeftAtTheTemporaryNameIsReplacedNeverWrittenThrough(string what)
    {
        // Made by hand because something must lie at the temporary name before the store is used
        // for the first time.
        Directory.CreateDirectory(PreferenceFile.Folder);
        var outside = Path.Combine(root, "outside.txt");
        switch (what)
        {
            case "link to a file outside":
                File.WriteAllText(outside, "the player's own file");
                File.CreateSymbolicLink(SavePath + ".tmp", outside);
                break;
            // Writing through this link would create outside.txt, which the check below would
            // notice.
            case "dangling link":
                File.CreateSymbolicLink(SavePath + ".tmp", outside);
                break;
            default:
                File.WriteAllText(SavePath + ".tmp", "half a save from a run that was killed");
                break;
        }

        PreferenceFile.SetInt("CurrentLevel", 8);
        PreferenceFile.Save();

        // Null means that no such file exists: only the first case made one, and the other two
        // must not have brought it into being.
        Assert.Equal(what == "link to a file outside" ? "the player's own file" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        // A rename moves a link itself, so a link kept at the temporary name would have ended up
        // as the save file.
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        // File.Exists is false for a dangling link, so the link itself is looked for as well.
        Assert.False(File.Exists(SavePath + ".tmp") || new FileInfo(SavePath + ".tmp").LinkTarget is not null);
        PreferenceFile.Reset();
        Assert.Equal(8, PreferenceFile.GetInt("CurrentLevel", 1));
        // Clearing away a leftover is ordinary work and earns no log line.
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("FIFO", "it is a FIFO, not a regular file")]
    [InlineData("link to /dev/zero", "it is a link, not a regular file")]
    [InlineData("link to a save elsewhere", "it is a link, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("file of two megabytes", "it is 2097152 bytes long, more than the 1048576 such a file may have")]
    public async Task SavePathThatIsNotARegularFileOfASaneSizeIsRefusedInOneLineAndLeftAlone(string what, string said)
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        var elsewhere = Path.Combine(root, "elsewhere.txt");
        switch (what)
        {
            case "FIFO":
                SpecialFiles.MakeFifo(SavePath);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "link to a save elsewhere":
                // The target is a perfectly good save, so the refusal is about the link and not
                // about what it leads to.
                File.WriteAllBytes(elsewhere, Scrambled(EmptyStore));
                File.CreateSymbolicLink(SavePath, elsewhere);
                break;
            case "folder":
                Directory.CreateDirectory(SavePath);
                break;
            default:
                // 2 * 1024 * 1024 is 2097152 bytes, twice the limit of 1048576.
                File.WriteAllBytes(SavePath, new byte[2 * 1024 * 1024]);
                break;
        }

        // Taken before the store first looks at the path, to compare with once it is done.
        var before = Describe(SavePath);

        // A FIFO would block the first read for ever, a link to /dev/zero would read until memory runs out.
        var level = Task.Run(() =>
        {
            var read = PreferenceFile.GetInt("CurrentLevel", 1);
            PreferenceFile.SetInt("CurrentLevel", 5);
            // Must not replace what was refused. Twice, to see that the complaint is not repeated.
            PreferenceFile.Save();
            PreferenceFile.Save();
            return (read, PreferenceFile.GetInt("CurrentLevel", 1));
        });
        // WhenAny lets the test fail after 20 seconds if the read blocks, where waiting for the
        // task alone would hang the whole run.
        Assert.True(await Task.WhenAny(level, Task.Delay(TimeSpan.FromSeconds(20))) == level, "the save file's read did not end");

        // The default 1 before anything was set, then the 5 from memory, although nothing could be
        // saved.
        Assert.Equal((1, 5), await level);
        var line = Assert.Single(Log.Lines);
        Assert.Equal($"Save file could not be read: {SavePath}: {said}. It is left untouched; progress is kept in memory only.", line);
        Assert.Equal(before, Describe(SavePath));
        // Unlike a regular file with bad contents, this one is not moved aside either.
        Assert.False(File.Exists(SavePath + ".corrupt"));
    }

    [Fact]
    public void InterruptedSaveLeavesThePreviousFileWhole()
    {
        PreferenceFile.SetInt("CurrentLevel", 4);
        PreferenceFile.Save();
        var before = File.ReadAllBytes(SavePath);

        // Fails at the rename, the last step before the new contents would take the place of the
        // old.
        PreferenceFile.ReplaceFile = (_, _) => throw new IOException("power lost");
        PreferenceFile.SetInt("CurrentLevel", 5);
        PreferenceFile.Save();
        // The new contents went to the temporary file only, so the save still holds 4 byte for
        // byte.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Contains(Log.Lines, l => l.Contains(SavePath, StringComparison.Ordinal) && l.Contains("power lost", StringComparison.Ordinal));
        // A failed save does not take back the value in memory.
        Assert.Equal(5, PreferenceFile.GetInt("CurrentLevel", 1));

        // A crash right before the rename leaves the temporary file behind.
        PreferenceFile.ReplaceFile = (_, _) => { };
        // Value 5 is still unsaved after the failure, so this writes again; the empty ReplaceFile
        // then leaves the temporary file where it is.
        PreferenceFile.Save();
        Assert.True(File.Exists(SavePath + ".tmp"));
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        PreferenceFile.Reset();
        // The new run reads the save file alone: the 5 in the leftover temporary file is not
        // picked up.
        Assert.Equal(4, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 6);
        // Reset has put the real rename back, and the leftover must not stand in the way of this
        // save.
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
        // Three more calls meet the same missing folder after the first, and the single line below
        // stands for all of them.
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
        // Forces the next access to read the file again, this time through the failing ReadFile.
        PreferenceFile.Reset();

        // Set after Reset and before the first access, so the load of the new run is the one that
        // fails.
        PreferenceFile.ReadFile = _ => throw new UnauthorizedAccessException("denied");
        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 2);
        // What the file holds is unknown after a failed read, so writing 2 here could wipe out
        // progress that is still good.
        PreferenceFile.Save();

        Assert.Equal(2, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Contains(Log.Lines, l => l.Contains(SavePath, StringComparison.Ordinal) && l.Contains("denied", StringComparison.Ordinal));
        // The file still has the 7 and has been neither overwritten nor set aside.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// Among the cases are words of 34 and 36 characters and words of the right 35 with small
    /// letters, a digit or an accented capital.
    /// </summary>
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
        // Not 7: with a new word the store no longer serves what it loaded under the old one, and
        // it cannot read the file without a valid word.
        Assert.Equal(1, PreferenceFile.GetInt("CurrentLevel", 1));
        PreferenceFile.SetInt("CurrentLevel", 2);
        PreferenceFile.Save();

        // An invalid word is not handed back; the getter gives null.
        Assert.Null(PreferenceFile.CodeWord);
        Assert.Equal(2, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Contains(Log.Lines, l => l.Contains("code word", StringComparison.Ordinal));
        // Scrambling with a bad word would leave a file that the right word could not open, so
        // nothing may be written.
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void CodeWordComesFromTheSettingUnlessTheEnvironmentOverridesIt()
    {
        var settingPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "preferences.json");
        using (var setting = JsonDocument.Parse(File.ReadAllText(settingPath)))
        {
            // Null drops the test word, and the next read looks first at the environment and then
            // at the setting. The expected word is taken from the file itself, so changing the
            // setting does not break the test.
            PreferenceFile.CodeWord = null;
            Assert.Equal(setting.RootElement.GetProperty("SaveCodeWord").GetString(), PreferenceFile.CodeWord);
        }

        try
        {
            Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, "AN OVERRIDE FROM THE ENVIRONMENT OK");
            // The word found before has to be dropped first, or the variable would not be looked
            // at.
            PreferenceFile.CodeWord = null;
            Assert.Equal("AN OVERRIDE FROM THE ENVIRONMENT OK", PreferenceFile.CodeWord);
            Assert.Empty(Log.Lines);

            Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, "TOO SHORT");
            PreferenceFile.CodeWord = null;
            // A bad override does not fall back to the shipped word, and the log names the
            // variable that has to be corrected.
            Assert.Null(PreferenceFile.CodeWord);
            Assert.Contains(Log.Lines, l => l.Contains(PreferenceFile.CodeWordVariable, StringComparison.Ordinal));
        }
        finally
        {
            // Environment variables belong to the whole process, so this one must go even if an
            // assertion fails.
            Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, null);
        }
    }

    private static byte[] Scrambled(string json) => Scrambled(json, TestWord);

    /// <summary>
    /// Made here independently of the store, so that an error in its own scrambling cannot hide in
    /// the expected bytes.
    /// </summary>
    private static byte[] Scrambled(string json, string codeWord) => Encoding.UTF8.GetBytes(Xor(json, codeWord));

    private static string Unscramble(byte[] bytes) => Xor(Encoding.UTF8.GetString(bytes), TestWord);

    /// <summary>
    /// Character i is XORed with letter i modulo the word's length, so running it twice gives the
    /// text back. With TestWord, "{" (0x7B) and "K" (0x4B) give 0x30, "0". An ASCII word changes
    /// only the low seven bits: ASCII text stays ASCII and a surrogate pair stays a pair, as UTF-8
    /// needs.
    /// </summary>
    private static string Xor(string text, string codeWord) =>
        new(text.Select((c, i) => (char)(c ^ codeWord[i % codeWord.Length])).ToArray());

    /// <summary>What a strict reader says about the file, or null when it reads but has the wrong shape.</summary>
    private static string? ParserMessage(byte[] bytes)
    {
        try
        {
            // The default decoder would put replacement characters for bad bytes and go on; this
            // one throws, so the fault is named where it lies.
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            JsonDocument.Parse(Xor(text, TestWord)).Dispose();
            return null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            // A decoding fault and a parsing fault are both reasons to refuse the file, and the
            // first one met is the one reported.
            return e.Message;
        }
    }

    /// <summary>What is at a path, to see that nothing changed it: its kind, its link target, its length.</summary>
    private static string Describe(string path)
    {
        // FileInfo looks at the path without opening it, so a FIFO cannot block here. Exists is
        // false for a folder, and -1 then stands in for Length, which would throw.
        var info = new FileInfo(path);
        return $"{info.Attributes} {info.LinkTarget} {(info.Exists ? info.Length : -1)}";
    }
}
