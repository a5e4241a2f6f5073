/*
 * Tests GlobalPlayerSetting, which keeps settings in memory by user section and stores them in
 * game.info, and AtomicFile, which replaces a file as a whole or not at all. The constructor
 * clears the settings file and a blocking .partial folder; StartStore then writes the wished
 * content and adds the component, which reads it. Changes stay in memory until SaveData, except
 * for CurrLanguage, whose setter saves at once. The failure tests put a folder in the way or mount
 * a read-only disk, and check both the error and the value in memory.
 */
using Engine;
using HLib.TestSupport;

namespace HLib.Framework.Tests;

public sealed class PlayerSettingsTests : IDisposable
{
    static readonly string FilePath = TestWorld.MobilePack + "game.info";
    readonly EngineHost host = new(new ManualClock());

    public PlayerSettingsTests()
    {
        Directory.CreateDirectory(TestWorld.MobilePack);
        File.Delete(FilePath);
        // One test leaves a folder at this path to make saving fail; it would break saving in
        // later tests too.
        if (Directory.Exists(FilePath + ".partial"))
        {
            Directory.Delete(FilePath + ".partial");
        }
    }

    public void Dispose() => EngineHost.ResetWorld();

    /// <summary>
    /// The file must be written before the component is added. Without lines, an existing file is
    /// left as it is, which lets a test read back what was saved.
    /// </summary>
    static GlobalPlayerSetting StartStore(params string[] lines)
    {
        if (lines.Length > 0)
        {
            File.WriteAllText(FilePath, string.Join("\n", lines) + "\n");
        }

        return new SceneObject("settings").AddComponent<GlobalPlayerSetting>();
    }

    [Fact]
    public void TheFileReadsByItsGrammarAndSavesBackLineForLine()
    {
        // The first "=" splits a record, so "url=a=b" has the value "a=b". A line without "=" is
        // dropped, a repeated key takes the last value, and a repeated section continues the
        // earlier one.
        GlobalPlayerSetting store = StartStore("loose=1", "[Global]", "SETTING_LANGUAGE=2", "url=a=b", "no record", "[u1]", "k=old", "k=new", "[Global]", "more=x");

        Assert.Equal(2, store.CurrLanguage);
        // Records ahead of the first section header belong to the user with the empty name.
        Assert.Equal("1", store.AppSetData!.GetPrefSet("", "loose"));
        Assert.Equal("a=b", store.GetData("url"));
        Assert.Equal("new", store.GetData("k", "", "u1"));
        Assert.Equal("x", store.GetData("more"));

        store.SaveData();
        // Sections are written in order of first appearance, so more=x moves up into the first
        // [Global] block.
        Assert.Equal(["loose=1", "[Global]", "SETTING_LANGUAGE=2", "url=a=b", "more=x", "[u1]", "k=new"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void ReadsAndWritesWorkOnMemoryByUserSection()
    {
        GlobalPlayerSetting store = StartStore("[Global]", "empty=", "n=12x");
        store.SetData("a", "1", "u2");
        store.SetInt("b", 2, "u2");

        // An empty value counts as missing for GetData, and "12x" isn't a number, so GetInt
        // returns the default although HasKey finds the record.
        Assert.Equal("dflt", store.GetData("empty", "dflt"));
        Assert.Equal(5, store.GetInt("n", 5));
        Assert.True(store.HasKey("n"));
        Assert.False(store.HasKey("n", "u2"));
        Assert.Equal(2, store.GetInt("b", 0, "u2"));
        Assert.Equal(["Global", "u2"], store.AppSetData!.SetList.Select(s => s.UserName));
        Assert.Equal(["a", "b"], store.AppSetData.SetList[1].PrefList.Select(r => r.strKey));
        // Nothing has been saved yet, so the new section exists in memory only.
        Assert.DoesNotContain("u2", File.ReadAllText(FilePath));
    }

    [Fact]
    public void AFailedSaveLeavesTheOldFileWhole()
    {
        GlobalPlayerSetting store = StartStore("[Global]", "kept=1");
        store.SetData("kept", "2");
        // A folder in the place of the pending file makes it impossible to write that file, so the
        // save fails before game.info is touched.
        Directory.CreateDirectory(FilePath + ".partial");

        Assert.ThrowsAny<Exception>(store.SaveData);
        Assert.Equal(["[Global]", "kept=1"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void AReplacementThatFailsMidwayLeavesTheOldFileAndNoPendingFile()
    {
        string path = TestWorld.Root + "/whole.bin";
        File.WriteAllText(path, "old content");

        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, s =>
        {
            // Some bytes are already written when the callback throws; neither they nor the
            // pending file may survive.
            s.Write("new"u8);
            throw new InvalidOperationException("killed midway");
        }));
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.PendingPath(path)));

        AtomicFile.WriteAllBytes(path, "new content"u8.ToArray());
        Assert.Equal("new content", File.ReadAllText(path));
    }

    [Fact]
    public void AReplacementWithTheBytesTheFileHoldsLeavesItUntouched()
    {
        string path = TestWorld.Root + "/same.txt";
        File.WriteAllText(path, "a\nb\n");
        // A time far in the past makes any rewrite visible, even one with identical bytes.
        var old = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(path, old);

        AtomicFile.WriteAllBytes(path, "a\nb\n"u8.ToArray());
        AtomicFile.WriteText(path, w =>
        {
            w.WriteLine("a");
            w.WriteLine("b");
        });
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));

        // The new text is a mere beginning of the old one, and the next write begins with the old
        // text and goes on, so a comparison that stops at the shorter length would wrongly skip
        // both.
        AtomicFile.WriteText(path, w => w.WriteLine("a"));
        Assert.Equal("a\n", File.ReadAllText(path));
        AtomicFile.WriteAllBytes(path, "a\nc"u8.ToArray());
        Assert.Equal("a\nc", File.ReadAllText(path));
    }

    [Fact]
    public void RecordsThatWouldReadBackAsOtherRecordsStayInMemoryButOutOfTheFile()
    {
        GlobalPlayerSetting store = StartStore("[Global]", "ok=1");
        // Written out, each of these would read back differently: a line break splits the record,
        // "a=b" would give the key "a", and "[k=v]" looks like a section header.
        store.SetData("two\nlines", "v");
        store.SetData("k", "v\r[Global]");
        store.SetData("a=b", "v");
        store.SetData("[k", "v]");
        store.SetData("fine", "v", "user\n[Global]");
        // The nameless user's section comes after [Global] here, so its record would be read back
        // as one of Global's.
        store.AppSetData!.AddPrefSet("orphan", "v", "");
        store.AppSetData.SetList[0].PrefList.Add(new ApplcationRecord("ok", "2"));
        store.AppSetData.SetList.Add(new ApplcationRecordSet { UserName = "Global", PrefList = [new ApplcationRecord("ok", "3"), new ApplcationRecord("new", "v")] });

        using var log = new EngineLogRecorder();
        store.SaveData();

        Assert.Equal(["[Global]", "ok=1"], File.ReadAllLines(FilePath));
        // Five from the SetData calls, one orphan, the second "ok", and the two records of the
        // repeated Global section make nine.
        Assert.Equal(9, log.Errors.Count(e => e.StartsWith("mobilepack/game.info: the setting ")));
        Assert.Equal("v", store.GetData("a=b"));
        Assert.Equal("1", store.GetData("ok"));

        // The first store must be gone before the next starts, since a second live store destroys
        // its own object.
        EngineHost.ResetWorld();
        GlobalPlayerSetting reloaded = StartStore();
        Assert.Equal(["ok"], reloaded.AppSetData!.SetList.SelectMany(s => s.PrefList).Select(r => r.strKey));
        Assert.Equal("1", reloaded.GetData("ok"));
    }

    [Fact]
    public void TheLanguageSetterSavesAtOnceAndASecondStoreDestroysItsOwnObject()
    {
        GlobalPlayerSetting store = StartStore();
        Assert.Equal(-1, store.CurrLanguage);
        store.CurrLanguage = 0;
        Assert.Equal(["[Global]", "SETTING_LANGUAGE=0"], File.ReadAllLines(FilePath));

        var second = new SceneObject("second");
        second.AddComponent<GlobalPlayerSetting>();
        // The second object is already gone right after AddComponent, without a frame having run.
        Assert.True(second.IsNull());
        Assert.Same(store, GlobalPlayerSetting.instance);
    }

    [Fact]
    public void WithTheFileAFolderASaveFailsToItsCallersAndTheLanguageStaysInMemory()
    {
        // With a folder under the file's own name, the save can't put the new file in its place.
        Directory.CreateDirectory(FilePath);
        try
        {
            SaveFailsToItsCallersAndTheLanguageStaysInMemory();
        }
        finally
        {
            // The store is ended first; then the folder is removed so that it doesn't block later
            // tests.
            EngineHost.ResetWorld();
            Directory.Delete(FilePath);
        }
    }

    [MountFact]
    public void InAReadOnlyFolderASaveFailsToItsCallersAndTheLanguageStaysInMemory()
    {
        using (SmallDisk.ReadOnly(TestWorld.MobilePack))
        {
            SaveFailsToItsCallersAndTheLanguageStaysInMemory();
            EngineHost.ResetWorld();
        }
    }

    /// <summary>The setter keeps the language and says what failed; a script that sets it gets the error at its line.</summary>
    static void SaveFailsToItsCallersAndTheLanguageStaysInMemory()
    {
        TestWorld.BootFacade();
        GlobalPlayerSetting store = StartStore();
        // The setter changes the value in memory before it saves, so the language is 3 although
        // the save threw.
        IOException e = Assert.Throws<IOException>(() => store.CurrLanguage = 3);
        Assert.Contains("the settings were not saved", e.Message);
        Assert.Equal((3, 3), (store.CurrLanguage, store.GetInt("SETTING_LANGUAGE")));

        // pcall catches the same error in the script, and the value 4 is kept all the same.
        object?[] answers = CAppFacade.Instance.LuaMgr!.DoString("""
            local ok, err = pcall(function() GlobalPlayerSetting.instance.CurrLanguage = 4 end)
            return ok, tostring(err), GlobalPlayerSetting.instance.CurrLanguage
            """);
        Assert.Equal(false, answers[0]);
        Assert.Contains("the settings were not saved", (string)answers[1]!);
        Assert.Equal(4L, Convert.ToInt64(answers[2]));
    }

    [Fact]
    public void ScriptsReachTheMembersThatTheStoreTakesFromItsSingletonBase()
    {
        TestWorld.BootFacade();
        GlobalPlayerSetting store = StartStore();

        // ReInitInstance leaves the store valid and OnFinalize makes IsValid false, yet the
        // store's object can still be read and instance returns the same store afterwards.
        object?[] answers = CAppFacade.Instance.LuaMgr!.DoString("""
            local store = GlobalPlayerSetting.instance
            store:ReInitInstance()
            local valid = GlobalPlayerSetting.IsValid
            store:OnFinalize()
            return valid, GlobalPlayerSetting.IsValid, store.SceneObject.Name
            """);

        Assert.Equal([true, false, "settings"], answers);
        Assert.Same(store, GlobalPlayerSetting.instance);
    }
}
