/*
 * Checks PreferenceFile through the file it leaves on disk: values are set through its static
 * methods, saved, and then read back by its getters after a Reset, or as raw text unscrambled with
 * the same code word. PreferenceFile and Log are static, so the constructor clears the log and
 * sets a known code word before each test, and Dispose sets the word back to null. Tests of a
 * failing disk swap the ReadFile or ReplaceFile delegate for one that throws, then look at both
 * the file and the log.
 */
using Nodeweave.Platform;

namespace Nodeweave.Tests.Platform;

/// <summary>The save file's text as written and read back: escapes, removed keys, repaired words, and saves that must not write.</summary>
[Collection("Engine")]
public sealed class SaveFileTextTests : IDisposable
{
    /// <summary>
    /// Exactly 35 characters of A-Z and space, the form the CodeWord setter accepts. With a word it
    /// refuses, nothing would reach the disk and the file checks below would fail.
    /// </summary>
    private const string TestWord = "KNOTS AND THREADS MAKE A TEST BOARD";

    private readonly TempSaveFolder folder = new();

    public SaveFileTextTests()
    {
        Log.Clear();
        // Cleared for this process, so that a word set on the machine cannot take part in the
        // tests.
        Environment.SetEnvironmentVariable(PreferenceFile.CodeWordVariable, null);
        PreferenceFile.CodeWord = TestWord;
    }

    private string SavePath => folder.SaveFile;

    public void Dispose()
    {
        folder.Dispose();
        PreferenceFile.CodeWord = null;
    }

    [Fact]
    public void Text_is_escaped_only_where_json_needs_it_and_reads_back_the_same()
    {
        const string text = "a\"b\\c\r\t d\u001f🧶";
        PreferenceFile.SetString("Text", text);

        // Half a surrogate pair has no UTF-8 form: it is kept as the replacement character.
        PreferenceFile.SetString("Cut", "x\uD83E");
        PreferenceFile.Save();

        // Quote, backslash, CR, tab and U+001F are escaped, the first four in their short forms,
        // while the emoji stays as it is.
        Assert.Contains("{\"Key\":\"Text\",\"Value\":\"a\\\"b\\\\c\\r\\t d\\u001f🧶\"}", Text());
        // Without the Reset the getters could answer from memory and the file would go untested.
        PreferenceFile.Reset();
        Assert.Equal(text, PreferenceFile.GetString("Text", ""));
        Assert.Equal("x\uFFFD", PreferenceFile.GetString("Cut", ""));
    }

    [Fact]
    public void A_deleted_key_is_gone_from_the_file_after_the_next_save()
    {
        PreferenceFile.SetInt("Kept", 1);
        PreferenceFile.SetInt("Gone", 2);
        PreferenceFile.Save();
        // Makes the next step delete a key that came from the file, not one set in this run.
        PreferenceFile.Reset();

        PreferenceFile.DeleteKey("Gone");
        PreferenceFile.Save();
        PreferenceFile.Reset();

        Assert.False(PreferenceFile.HasKey("Gone"));
        Assert.Equal(1, PreferenceFile.GetInt("Kept", 0));
        Assert.DoesNotContain("Gone", Text(), StringComparison.Ordinal);
    }

    [Fact]
    public void Bare_words_are_read_as_text_and_the_literals_and_numbers_around_them_as_before()
    {
        // Written by hand: two bare words, which only the list of strings takes, beside true, false and numbers.
        const string json = "{\"StringData\":[{\"Key\":\"Name\",\"Value\":Knot},{\"Key\":\"Other\",\"Value\":Weave}],"
            + "\"IntData\":[{\"Key\":\"Level\",\"Value\":7}],\"FloatData\":[{\"Key\":\"Volume\",\"Value\":-2.5}],"
            + "\"BoolData\":[{\"Key\":\"On\",\"Value\":true},{\"Key\":\"Off\",\"Value\":false}]}";
        Directory.CreateDirectory(PreferenceFile.Folder);
        // The same Scramble call turns JSON into file content here and file content back into JSON
        // in Text().
        File.WriteAllText(SavePath, SaveFileFormat.Scramble(json, TestWord));

        // Each default in these three checks differs from the expected value, so a key that was
        // not read fails the test: Off, for example, is asked for with true.
        Assert.Equal(("Knot", "Weave"), (PreferenceFile.GetString("Name", ""), PreferenceFile.GetString("Other", "")));
        Assert.Equal((7, -2.5f), (PreferenceFile.GetInt("Level", 0), PreferenceFile.GetFloat("Volume", 0f)));
        Assert.Equal((true, false), (PreferenceFile.GetBool("On", false), PreferenceFile.GetBool("Off", true)));
        // The bare words must be repaired in reading, without the file being set aside as corrupt.
        Assert.False(File.Exists(SavePath + ".corrupt"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_written_over_in_that_run()
    {
        Directory.CreateDirectory(PreferenceFile.Folder);
        File.WriteAllText(SavePath, "the player's file");
        // Has to be in place before the first Set, so that the load meets the error.
        PreferenceFile.ReadFile = path => throw new IOException("permission denied");

        PreferenceFile.SetInt("CurrentLevel", 4);
        PreferenceFile.Save();

        Assert.Equal(4, PreferenceFile.GetInt("CurrentLevel", 1));
        Assert.Equal("the player's file", File.ReadAllText(SavePath));
        // One line only, although a Set, a Save and a Get all follow the failed read.
        Assert.Single(Log.Lines, l => l.StartsWith("Save file could not be read: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temporary_file_and_says_so_once()
    {
        PreferenceFile.SetInt("CurrentLevel", 2);
        PreferenceFile.Save();
        var before = File.ReadAllBytes(SavePath);
        // Fails at the step that puts the new file in the old one's place, when a temporary file
        // may already exist.
        PreferenceFile.ReplaceFile = (from, to) => throw new IOException("disk full");

        PreferenceFile.SetInt("CurrentLevel", 3);
        PreferenceFile.Save();
        // The second failing save is there to show that the message is not logged again.
        PreferenceFile.Save();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal([PreferenceFile.FileName], Directory.GetFiles(PreferenceFile.Folder).Select(Path.GetFileName));
        Assert.Single(Log.Lines, l => l.StartsWith("Save file could not be written: ", StringComparison.Ordinal) && l.EndsWith("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_float_that_is_not_finite_is_not_stored_and_says_so()
    {
        // A finite value goes in first, so the check can tell "kept the old value" (-3) from "fell
        // back to the default" (0).
        PreferenceFile.SetFloat("Volume", -3f);
        PreferenceFile.SetFloat("Volume", float.NaN);

        Assert.Equal(-3f, PreferenceFile.GetFloat("Volume", 0f));
        Assert.Equal(["Preference \"Volume\" not stored: NaN cannot be saved"], Log.Lines);
    }

    /// <summary>
    /// In ASCII '[' comes directly after 'Z', so the rows stand on either side of the upper bound
    /// of the allowed letters.
    /// </summary>
    [Theory]
    [InlineData("ZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZ", true)]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA[", false)]
    public void A_code_word_of_capitals_and_spaces_is_taken_and_any_other_refused_naming_where_it_came_from(string word, bool valid)
    {
        PreferenceFile.CodeWord = word;

        // A refused word leaves null, not the valid word the constructor had set before.
        Assert.Equal(valid ? word : null, PreferenceFile.CodeWord);
        Assert.Equal(
            valid ? [] : ["Save code word from PreferenceFile.CodeWord is missing or invalid (it must be 35 characters of A-Z and space): the save file cannot be read or written, progress is kept in memory only."],
            Log.Lines);
    }

    /// <summary>
    /// Reads the disk without going through PreferenceFile's own loading, so it also shows what the
    /// getters would hide.
    /// </summary>
    private string Text() => SaveFileFormat.Scramble(File.ReadAllText(SavePath), TestWord);
}
