/*
 * Writes good, damaged and half-saved store files to a real temp folder and checks which values
 * load, what is set aside and what the log says. The Save and Load helpers each open a StoreFile
 * of their own and dispose it, so what a test loads has come from the disk and not from memory.
 * Save goes through the DataFolder acquired in the constructor, while Load takes the plain path
 * and an optional clock that fixes the time in the names of set-aside files. BadFiles lists
 * content refused as a whole, and PartlyBadFiles content that loses a single entry. Log lines add
 * up over the loads of one test, so a check for a single line covers them together.
 */
using System.Text;
using System.Text.Json;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

public sealed class StoreFileTests : IDisposable
{
    /// <summary>
    /// Shows up in the names of set-aside files as 20261223-065300, which the tests spell out.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 12, 23, 6, 53, 0, TimeSpan.Zero);

    private readonly TempFolder temp = new();
    private readonly DataFolder folder;
    private readonly DebugLog log = new();

    /// <summary>
    /// Acquiring the folder puts a lock file in it, which the listing in the killed-save test has
    /// to count.
    /// </summary>
    public StoreFileTests() => folder = DataFolder.Acquire(temp.Path, "tilora");

    private string StorePath => folder.PathOf(StoreFile.FileName);

    public void Dispose()
    {
        // The data folder is released first, because its lock file lies inside the temp folder
        // deleted next.
        folder.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void Awkward_keys_and_values_come_back_exactly()
    {
        var awkward = new[]
        {
            "", "*", "True*False*", "say \"hi\"", "back\\slash", "line\nbreak\r\n", "tab\tand\u0000nul",
            "日本語", "emoji 😀 and ZWJ 👩‍👩‍👧", "</script>", "\u2028\u2029", new string('x', 100_000),
        };
        // The two ends of the int range would show any narrowing or detour through a smaller type.
        var ints = new Dictionary<string, int> { ["min"] = int.MinValue, ["max"] = int.MaxValue, ["zero"] = 0, ["Score"] = -1 };
        var strings = new Dictionary<string, string>();
        for (var i = 0; i < awkward.Length; i++)
        {
            ints[awkward[i]] = i;
            // Each text is a key in both tables, and its string value is the next text in the
            // list. The last, at index 11, wraps round to index 0, so each text is tried as a
            // value too.
            strings[awkward[i]] = awkward[(i + 1) % awkward.Length];
        }

        Save(new StoreSnapshot(ints, strings));
        var loaded = Load();

        Assert.Equal(ints, loaded.Ints);
        Assert.Equal(strings, loaded.Strings);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_file_holds_version_ints_and_strings_and_a_hand_written_one_loads()
    {
        Save(new StoreSnapshot(new Dictionary<string, int> { ["Score"] = 12 }, new Dictionary<string, string> { ["DataBool"] = "True*" }));
        // Parsed with JsonDocument and not with the store's own reader, so a mistake shared by
        // writer and reader cannot hide.
        using (var written = JsonDocument.Parse(File.ReadAllBytes(StorePath)))
        {
            // The comparison covers the order of the properties as well as their names.
            Assert.Equal(["version", "ints", "strings"], written.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(1, written.RootElement.GetProperty("version").GetInt32());
        }

        // The string differs from the "True*" saved above, so a load that returned the earlier
        // content would fail.
        File.WriteAllText(StorePath, """{ "version": 1, "ints": { "Score": 12 }, "strings": { "DataBool": "True*False*" } }""");
        var loaded = Load();

        Assert.Equal(12, Assert.Single(loaded.Ints, p => p.Key == "Score").Value);
        Assert.Equal("True*False*", Assert.Single(loaded.Strings, p => p.Key == "DataBool").Value);
    }

    [Fact]
    public void No_file_loads_as_an_empty_store_without_a_word()
    {
        var loaded = Load();

        Assert.Empty(loaded.Ints);
        Assert.Empty(loaded.Strings);
        Assert.Empty(log.Lines);
        // Loading must not create the file; only a save does.
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void A_string_that_is_not_valid_UTF16_is_saved_with_a_replacement_and_does_not_stop_saving()
    {
        var strings = new Dictionary<string, string> { ["name"] = "half \ud83d pair", ["DataBool"] = "True*" };

        Save(new StoreSnapshot(new Dictionary<string, int>(), strings));
        var loaded = Load();

        Assert.Equal("half \ufffd pair", loaded.Strings["name"]);
        Assert.Equal("True*", loaded.Strings["DataBool"]);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The base that the bad files are cut and edited from. The edits search for exact text such as
    /// "12" or "version": 1, so a change of spacing or values here can make a Replace find nothing
    /// and leave the file valid. The cut at 40 characters falls just after the comma that closes
    /// "ints", so a complete Score is present and the file must still be refused.
    /// </summary>
    private const string Good = """{ "version": 1, "ints": { "Score": 12 }, "strings": { "DataBool": "True*" } }""";

    // Each bad file and a piece of the log line that must say what is wrong with it.
    private static readonly Dictionary<string, (Func<byte[]> Content, string Reason)> BadFiles = new()
    {
        ["empty"] = (() => [], "not JSON"),
        ["cut off mid-write"] = (() => Encoding.UTF8.GetBytes(Good[..40]), "not JSON"),
        ["not JSON"] = (() => "Score=12\nDataBool=True*"u8.ToArray(), "not JSON"),
        ["zero bytes from a lost write"] = (() => new byte[4096], "not JSON"),
        ["text after the store"] = (() => Encoding.UTF8.GetBytes(Good + " {}"), "not JSON"),
        ["an array"] = (() => "[1, 2]"u8.ToArray(), "it holds a list instead of a store"),
        ["null"] = (() => "null"u8.ToArray(), "it holds null instead of a store"),
        ["a newer version"] = (() => Encoding.UTF8.GetBytes(Good.Replace("\"version\": 1", "\"version\": 2")), "version 2"),
        ["no version"] = (() => """{ "ints": {}, "strings": {} }"""u8.ToArray(), "it has no version"),
        ["the version as text"] = (() => Encoding.UTF8.GetBytes(Good.Replace("\"version\": 1", "\"version\": \"1\"")), "its version is text"),
        // Valid apart from its size, so only the size check can turn it away.
        ["over the size cap"] = (() => Encoding.UTF8.GetBytes(Good.PadRight((int)StoreFile.MaxBytes + 1)), $"over the {StoreFile.MaxBytes}-byte limit"),
    };

    /// <summary>
    /// Only the names go to xUnit, which keeps test names readable and builds the content, one of
    /// them larger than the size cap, when its case runs. An entry added to BadFiles is tested
    /// without further change.
    /// </summary>
    public static TheoryData<string> BadFileNames() => [.. BadFiles.Keys];

    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void A_bad_file_is_moved_aside_with_one_log_line_and_defaults_are_used(string name)
    {
        var (content, reason) = BadFiles[name];
        // Built once and kept, so the file set aside can be compared byte for byte.
        var bytes = content();
        File.WriteAllBytes(StorePath, bytes);

        var loaded = Load(new FixedClock(Moment));

        Assert.Empty(loaded.Ints);
        Assert.Empty(loaded.Strings);
        var aside = StorePath + ".bad-20261223-065300";
        // The file is moved and not copied, so its old path must be empty.
        Assert.False(File.Exists(StorePath));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Cannot use {StorePath}: ", line);
        Assert.Contains(reason, line);
        Assert.EndsWith($". Moved it to {aside} and started from defaults.", line);
    }

    // Stores with values of the wrong kind: what must still load, and what the log line must name.
    public static TheoryData<string, string, string, string> PartlyBadFiles() => new()
    {
        { "text in ints", Good.Replace("12", "\"12\""), "strings", "\"Score\" in \"ints\" (text, not a 32-bit whole number)" },
        { "an int beyond 32 bits", Good.Replace("12", "2147483648"), "strings", "\"Score\" in \"ints\" (the number 2147483648, not a 32-bit whole number)" },
        { "a fraction in ints", Good.Replace("12", "1.5"), "strings", "\"Score\" in \"ints\" (the number 1.5" },
        { "a number in strings", Good.Replace("\"True*\"", "3"), "ints", "\"DataBool\" in \"strings\" (the number 3, not text)" },
        { "null in strings", Good.Replace("\"True*\"", "null"), "ints", "\"DataBool\" in \"strings\" (null, not text)" },
        { "ints as a list", """{ "version": 1, "ints": [12], "strings": { "DataBool": "True*" } }""", "strings", "\"ints\" (a list, not a table of keys)" },
 { "a value nested 100 deep", Good.Replace("\"True*\"", new string('[', 100) + new string(']', 100)), "ints", "\"DataBool\" in \"strings\" (a list, not text)" },
        { "strings as text", """{ "version": 1, "ints": { "Score": 12 }, "strings": "True*" }""", "ints", "\"strings\" (text, not a table of keys)" },
    };

    /// <summary>
    /// Each case spoils one of the two entries in Good. The survivor is the table whose entry must
    /// still load, and the reason is the start of what the log must say about the other.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void A_value_of_the_wrong_kind_costs_only_that_value_with_one_log_line_and_a_copy_kept(
        string name, string content, string survivor, string reason)
    {
        File.WriteAllText(StorePath, content);

        var loaded = Load(new FixedClock(Moment));

        if (survivor == "ints") Assert.Equal(12, loaded.Ints["Score"]);
        else Assert.Equal("True*", loaded.Strings["DataBool"]);
        // One value in total: the survivor checked above, with nothing kept or made up for the
        // spoiled entry.
        Assert.Equal(1, loaded.Ints.Count + loaded.Strings.Count);
        var copy = StorePath + ".bad-20261223-065300";
        // Unlike a file refused as a whole, this one stays in place, and the name with the time is
        // a copy.
        Assert.Equal(content, File.ReadAllText(StorePath));
        Assert.Equal(content, File.ReadAllText(copy));
        var line = Assert.Single(log.Lines);
        // Compared as a prefix because some reasons stop early, such as the one for 1.5, which
        // ends after the number.
        Assert.StartsWith($"Left out of {StorePath} what could not be used: {reason}", line);
        Assert.EndsWith($". Loaded the rest; a copy of the file is kept as {copy}.", line);
        // The name only labels the case in the test output. Using it here satisfies xUnit's
        // analyzer, which reports unused theory parameters.
        Assert.NotEmpty(name);
    }

    [Fact]
    public void Text_that_is_not_UTF8_costs_only_its_entry()
    {
        // The bytes 0xFF and 0xFE are spliced in between two quotes because no C# string encodes
        // to them in UTF-8. The JSON around them is sound, so only this value is at fault.
        File.WriteAllBytes(StorePath, [.. """{ "version": 1, "ints": { "Score": 12 }, "strings": { "a": """u8, (byte)'"', 0xFF, 0xFE, (byte)'"', .. " } }"u8]);

        var loaded = Load();

        Assert.Equal(12, loaded.Ints["Score"]);
        Assert.Empty(loaded.Strings);
        Assert.Contains("an entry of \"strings\" that is not valid UTF-8", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_store_without_one_of_its_tables_loads_the_other_without_a_word()
    {
        File.WriteAllText(StorePath, """{ "version": 1, "ints": { "Score": 12 } }""");

        Assert.Equal(12, Load().Ints["Score"]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Bad_files_set_aside_in_the_same_second_keep_apart()
    {
        // The clock stands still, so the three files want the same name. The first gets it plain
        // and the later ones get -2 and -3. Each load also clears the path for the next write.
        var clock = new FixedClock(Moment);
        File.WriteAllText(StorePath, "first");
        Load(clock);
        File.WriteAllText(StorePath, "second");
        Load(clock);
        File.WriteAllText(StorePath, "third");
        Load(clock);

        Assert.Equal("first", File.ReadAllText(StorePath + ".bad-20261223-065300"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".bad-20261223-065300-2"));
        Assert.Equal("third", File.ReadAllText(StorePath + ".bad-20261223-065300-3"));
    }

    // What a game killed during a save leaves behind: the temporary file, cut off or whole, beside
    // the old store or where there was none yet. The old store stands and the leftover goes.
    [Theory]
    [InlineData(true, """{ "version": 1, "ints": { "Sco""")]
    [InlineData(true, """{ "version": 1, "ints": { "Score": 99 }, "strings": {} }""")]
    [InlineData(false, """{ "version": 1, "ints": { "Sco""")]
    [InlineData(false, "")]
    public void A_save_killed_midway_leaves_the_old_store_whole_and_its_leftover_is_cleared(bool hadStore, string leftover)
    {
        if (hadStore) File.WriteAllText(StorePath, Good);
        File.WriteAllText(StorePath + ".tmp", leftover);

        using (var store = new StoreFile(folder, log))
        {
            var loaded = store.Load();
            // 12 comes from the old store and 0 from having none. A leftover that is complete,
            // with its Score of 99, must not be taken for the store.
            Assert.Equal(hadStore ? 12 : 0, loaded.Ints.GetValueOrDefault("Score"));
            // Checked before the save below, which uses the same temporary name and could
            // otherwise be what removed the leftover.
            Assert.False(File.Exists(StorePath + ".tmp"));

            store.Save(new StoreSnapshot(new Dictionary<string, int> { ["Score"] = 13 }, new Dictionary<string, string>()));
        }

        // The using block has ended, so the save must have reached the disk by now without a call
        // to Flush.
        Assert.Equal(13, Load().Ints["Score"]);
        Assert.Empty(log.Lines);
        // The exact listing rules out a leftover or a .bad file. The expected order relies on the
        // store's name sorting before the lock file's.
        Assert.Equal(
            [StorePath, folder.PathOf(folder.LockFileName)],
            Directory.GetFileSystemEntries(folder.Path).Order(StringComparer.Ordinal));
    }

    private void Save(StoreSnapshot snapshot)
    {
        // Nothing calls Flush, so the snapshot has to be on disk once Dispose returns, since the
        // tests read the file next.
        using var store = new StoreFile(folder, log);
        store.Save(snapshot);
    }

    /// <summary>
    /// Tests that check the name of a set-aside file pass a fixed clock; the rest run on the
    /// system's time.
    /// </summary>
    private StoreSnapshot Load(TimeProvider? clock = null)
    {
        using var store = new StoreFile(StorePath, log, clock ?? TimeProvider.System, DiskFiles.Instance);
        return store.Load();
    }
}
