/*
 * Tests the patch dialog by feeding it table text, progress messages and button presses, then
 * reading back its labels, slider and visibility. PatchDialog.Build makes the object tree and the
 * hint component on it. Each test sends SetMessage calls to that hint and looks up the resulting
 * text by object path. Wherever a test sends several messages in a row, the order matters, because
 * the dialog keeps state from one to the next.
 */
using System.Text;
using Engine;
using Msg = HAssetBundles.AssetBundlePatch.PatchUIMessageType;

namespace HLib.Patch.Tests;

public sealed class PatchDialogTests : IDisposable
{
    const string Value = "ui_patch/txt_loading_value", Status = "ui_patch/prompt_grp/txt_content";
    readonly EngineHost frames = new(new ManualClock());
    /// <summary>
    /// Field initializers run in textual order, so the engine host above exists before the dialog's
    /// first scene object is made.
    /// </summary>
    readonly UIHint hint = PatchDialog.Build(new SceneObject("Dialog"));

    public void Dispose() => EngineHost.ResetWorld();

    static TextAsset Table(string text) => new(Encoding.UTF8.GetBytes(text));

    float Bar => hint.SceneObject.Transform.Find("ui_patch/loading_sliderbar")!.SceneObject.GetComponent<Slider>()!.NormalizedValue;

    /// <summary>
    /// The third cell must be a number: "zero" there, or a table too short to have one, leaves
    /// every key unknown. A row whose key is no number ends the reading, so 64903 after "key" is
    /// not found. Of two rows with one key the later wins.
    /// </summary>
    [Theory]
    [InlineData("a|b|3|\n64901|One|x|\n64903|Two %s1 of %s2|x|", 64903, "Two %s1 of %s2")]
    [InlineData("a|b|3|\n64901|One|x|\nkey|Two|x|\n64903|Three|x|", 64903, "error key 64903")]
    [InlineData("a|b|3|\n64901|One|x|\n64901|Again|x|", 64901, "Again")]
    [InlineData("a|b|zero|64901|One|x|", 64901, "error key 64901")]
    [InlineData("a|b", 64901, "error key 64901")]
    public void TheTableIsReadInRecordsFromItsFirstDataCell(string table, int key, string text)
    {
        hint.patchString = Table(table);
        // Drops the entries already read, so that the lookup has to be answered from the table
        // just assigned.
        hint.patchTable.Clear();
        Assert.Equal(text, hint.GetPatchString(key));
    }

    [Fact]
    public void MarkersTakeTheParametersInOrderAndAMissingOneStays()
    {
        Assert.Equal("3 of 10", hint.FormatString("%s1 of %s2", 3, 10));
        Assert.Equal("%s1 left", hint.FormatString("%s1 left"));
    }

    /// <summary>
    /// 5 of 20 gives 0.25 and "25.0%". With 0 of 0 the division would give NaN, so an empty total
    /// counts as complete.
    /// </summary>
    [Theory]
    [InlineData(5, 20, "25.0%", 0.25f)]
    [InlineData(0, 0, "100.0%", 1f)]
    [InlineData(20, 20, "100.0%", 1f)]
    public void TheProgressShowsItsShareAndATotalOfNothingShowsNoNaN(int done, int total, string value, float bar)
    {
        hint.SetMessage(Msg.eMsg_Wating_DownLoading_Data, done, total);
        Assert.Equal(value, PatchDialog.Text(hint, Value));
        Assert.Equal(bar, Bar, 3);
    }

    [Fact]
    public void TheScriptsIntegersCountAsProgressAndOtherValuesDoNot()
    {
        // Lua integers reach the dialog as 64-bit values.
        hint.SetMessage(Msg.eMsg_Wating_DownLoading_Data, 5L, 20L);
        Assert.Equal("25.0%", PatchDialog.Text(hint, Value));
        hint.SetMessage(Msg.eMsg_Wating_Checking_Update, 1L, 4L);
        Assert.Equal(0.25f, Bar, 3);
        // Neither call may move the bar from the 0.25 that 1 of 4 left: the first passes a
        // fraction and a string, the second a total of 2147483648, one more than an int holds.
        hint.SetMessage(Msg.eMsg_Wating_DownLoading_Data, 1.5, "20");
        hint.SetMessage(Msg.eMsg_Wating_DownLoading_Data, 3L, 1L + int.MaxValue);
        Assert.Equal(0.25f, Bar, 3);
    }

    /// <summary>
    /// The flag sent with the local data message decides what the next progress message shows: with
    /// true the local data status stays, without it the download status replaces it.
    /// </summary>
    [Theory]
    [InlineData(true, "Loading local data")]
    [InlineData(false, "Downloading")]
    public void TheInPackageCopyShowsTheLocalDataStatusWhileItCopies(bool copying, string status)
    {
        if (copying)
        {
            hint.SetMessage(Msg.eMsg_Wating_Loading_Local_Data, true);
        }
        else
        {
            hint.SetMessage(Msg.eMsg_Wating_Loading_Local_Data);
        }

        hint.SetMessage(Msg.eMsg_Wating_DownLoading_Data, 1, 2);
        Assert.Equal(status, PatchDialog.Text(hint, Status));
    }

    [Fact]
    public void TheForcedUpdateStaysUpAfterItsButtonAndTheConnectionErrorQuits()
    {
        hint.SetMessage(Msg.eMsg_Force_Update, "file:///etc/passwd");
        hint.OnClickConfrim();
        Assert.True(hint.IsVisible());
        Assert.False(Application.OpenURL("file:///etc/passwd"));

        hint.SetMessage(Msg.eMsg_Network_LoopRetry, "ui/x.ab\nHTTP 404", 2L);
        // Only the count, the second argument, fills the marker of this text; the file name and
        // its error do not appear in it.
        Assert.Equal("Still failing: 2", PatchDialog.Text(hint, "window_confirm/img_dlg/content_grp/txt_content"));
        hint.OnClickConfrim();
        Assert.False(hint.IsVisible());

        hint.SetMessage(Msg.eMsg_Connect_Error);
        hint.OnClickConfrim();
        // RunFrame returns false once the application has been told to quit, which is how the test
        // sees the effect of the button.
        Assert.False(frames.RunFrame());
    }

    /// <summary>
    /// 13 and 8 select the Turkish and English fields, while -1 falls back to patchString.
    /// </summary>
    [Theory]
    [InlineData(-1, "zh")]
    [InlineData(13, "tr")]
    [InlineData(8, "en")]
    public void TheLanguageChoosesItsTable(int language, string expected)
    {
        hint.patchString = Table("|x|3|64901|zh|x|");
        hint.patchString_tr = Table("|x|3|64901|tr|x|");
        hint.patchString_en = Table("|x|3|64901|en|x|");
        GlobalPlayerSetting settings = GlobalPlayerSetting.instance;
        settings.CurrLanguage = language;
        // The language is set before this call because the call applies it; the lookup below then
        // reads the chosen table.
        hint.OnPatchDone();
        Assert.Equal(expected, hint.GetPatchString(64901));
    }
}
