/*
 * Builds the scene that patch tests run in and drives it frame by frame without a display.
 * PatchWorld wires the log, the connection settings, the dialog and the patcher together in its
 * constructor; a caller then starts the patch and runs frames until its task ends. PatchDialog
 * makes the object tree that the dialog component searches by path, and reads label texts back for
 * assertions. Engine state is static, so a world has to be disposed before the next one is made.
 */
using Engine;
using HAssetBundles;

namespace HLib.Patch.Tests;

/// <summary>
/// A headless frame loop with the patcher and its dialog on one object, as the first scene holds them, and
/// connection settings whose download root is the given address.
/// </summary>
internal sealed class PatchWorld : IDisposable
{
    internal readonly EngineHost Frames = new(new ManualClock());
    internal readonly List<(string Text, LogKind Kind)> Log = new();

    internal PatchWorld(string downloadRoot)
    {
        // Subscribed before anything else is set up, so that messages logged during the setup are
        // recorded too.
        EngineLog.MessageLogged += Record;
        // This collection is static and would otherwise carry bundles patched in an earlier world
        // into this one.
        BundleLoadResources.m_PatchedAssetBundles.Clear();
        Setup = new ConnectSetup();
        // The address has to be in the settings before Init receives them on the next line.
        Setup.m_Data.DownloadPath = downloadRoot;
        ClientConnect.Init(Setup);
        Object = new SceneObject("Patch");
        Scenes.KeepAcrossLoads(Object);
        Dialog = PatchDialog.Build(Object);
        Patcher = Object.AddComponent<AssetBundlePatch>();
        Patcher.m_kWindowHint = Dialog;
    }

    internal ConnectSetup Setup { get; }

    internal SceneObject Object { get; }

    internal AssetBundlePatch Patcher { get; }

    internal UIHint Dialog { get; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it reflects the log at that moment rather than when
    /// the property was read.
    /// </summary>
    internal IEnumerable<string> Errors => Log.Where(m => m.Kind is LogKind.Error or LogKind.Exception).Select(m => m.Text);

    /// <summary>The in-package copy and the start-up patch, as the entry component runs them.</summary>
    internal CooperativeTask StartUpPatch() => Patcher.StartTask(Both());

    /// <summary>Runs frames until the condition holds; background transfers take real time, so the bound is a time.</summary>
    internal void RunUntil(Func<bool> condition, double seconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds)
        {
            Frames.RunFrame();
            Thread.Sleep(1);
        }

        // Checks the condition once more, since the loop also ends on time-out; a failure then
        // shows the last 60 log messages.
        Assert.True(condition(), $"the condition did not hold within {seconds} s; the log:\n{string.Join("\n", Log.TakeLast(60).Select(l => $"{l.Kind}: {l.Text}"))}");
    }

    public void Dispose()
    {
        // The event is static: without this the handler would keep the world alive and go on
        // recording messages of later ones.
        EngineLog.MessageLogged -= Record;
        EngineHost.ResetWorld();
    }

    /// <summary>
    /// FullPatch is not even called until the task resumes after the in-package copy, so the
    /// download step sees the files that the copy has left.
    /// </summary>
    System.Collections.IEnumerator Both()
    {
        yield return Patcher.StreamingPatch();
        yield return Patcher.FullPatch();
    }

    void Record(string text, string trace, LogKind kind)
    {
        // A list does not support concurrent adds, and a message may be logged from a thread other
        // than the one that runs the frames.
        lock (Log)
        {
            Log.Add((text, kind));
        }
    }
}

/// <summary>The patch dialog's objects at the paths it looks for, with its string tables.</summary>
internal static class PatchDialog
{
    /// <summary>
    /// Three header cells, the third a number, then records of key, text and a filler cell, such as
    /// 64901, "Done", "x". Markers like %s1 are filled in by the dialog: 25.0 put into "%s1%" gives
    /// "25.0%".
    /// </summary>
    const string English = "patch|strings|3|64901|Done|x|64903|Downloading|x|64904|Loading local data|x|64905|%s1%|x|64911|Network|x|64912|Failed %s1 times|x|64917|Retry|x|64919|Still failing: %s1|x|64909|Update|x|64910|Please update|x|64916|Go|x";

    /// <summary>
    /// The tree and the string tables have to be complete before SetUp runs, because the component
    /// finds its labels, buttons and slider by these paths.
    /// </summary>
    internal static UIHint Build(SceneObject root)
    {
        foreach (string path in new[]
        {
            "window_confirm/img_dlg/title/txt_title", "window_confirm/img_dlg/content_grp/txt_content",
            "window_confirm/img_dlg/btn_grp/btn_oper1/txt_name", "window_confirm/img_dlg/btn_grp/btn_oper2/txt_name",
            "ui_patch/prompt_grp/txt_content", "ui_patch/txt_loading_value", "ui_patch/loading_sliderbar",
        })
        {
            SceneObject o = Make(root, path);
            if (path.EndsWith("loading_sliderbar", StringComparison.Ordinal))
            {
                o.AddComponent<Slider>();
            }
            else
            {
                o.AddComponent<Label>();
            }
        }

        // The button objects already exist as parents of their txt_name labels, so Make returns
        // those and the component lands on the same object.
        Make(root, "window_confirm/img_dlg/btn_grp/btn_oper1").AddComponent<Button>();
        Make(root, "window_confirm/img_dlg/btn_grp/btn_oper2").AddComponent<Button>();
        UIHint hint = root.AddComponent<UIHint>();
        hint.patchString = hint.patchString_en = new TextAsset(System.Text.Encoding.UTF8.GetBytes(English));
        hint.SetUp();
        return hint;
    }

    internal static string Text(UIHint hint, string path) => hint.SceneObject.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.text;

    /// <summary>
    /// Walks the path from the root, reusing each child that exists and creating the rest. After
    /// the title path, "window_confirm/img_dlg/content_grp/txt_content" reuses the first two
    /// objects and adds only the last two.
    /// </summary>
    static SceneObject Make(SceneObject root, string path)
    {
        Transform at = root.Transform;
        foreach (string part in path.Split('/'))
        {
            Transform? child = at.Find(part);
            if (child is null)
            {
                var o = new SceneObject(part);
                o.Transform.SetParent(at, false);
                child = o.Transform;
            }

            at = child;
        }

        return at.SceneObject;
    }
}
