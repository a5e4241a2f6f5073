/*
 * Plays the sample from start to finish in a child process and judges the run by what it leaves
 * behind. The test copies the sample twice, changes one script in the second copy and packs that
 * copy, then starts this assembly again with the game, the packed server folder and a picture
 * folder as arguments. There TourDrive drives the window and copies the changed server files into
 * place once the first patch is done. Afterwards the test checks the exit code, the printed lines
 * and their order, the crash report file and the pictures.
 */
using HLib.TestSupport;

namespace HLib.Tour.Tests;

public sealed class TourTests
{
    static readonly string Root = RepositoryRoot();

    /// <summary>
    /// Plays the sample from an empty data folder through every screen by real input in the real window, with a
    /// re-login that patches in a changed script, and closes the window. What it prints must hold no exception and no
    /// error; a picture of each screen is kept in screenshots/tour.
    /// </summary>
    [DisplayFact]
    public void TheWholeSamplePlaysByRealInputWithNoErrorAndAReloginBringsAChangedScript()
    {
        string folder = RunFolder.Create("tour");
        string game = CopySample(Path.Combine(folder, "tour"));
        // The second copy is not played itself: it is packed, and its server folder is what the
        // re-login patches from.
        string changed = CopySample(Path.Combine(folder, "changed"));
        string settings = Path.Combine(changed, "lua", "screens", "settings.lua");
        string script = File.ReadAllText(settings);
        const string Anchor = "    print(\"settings: translated \" .. (data and data.greeting or \"nothing\"))\nend\n";
        // Replace returns the text unchanged when nothing matches, so without this check a
        // reworded script would be packed as it was and the tour would fail much later, waiting
        // for a toast.
        Assert.Contains(Anchor, script);
        File.WriteAllText(settings, script.Replace(Anchor, $"    windows.toast(\"{TourDrive.ChangedText}\")\n" + Anchor, StringComparison.Ordinal));
        using (Program pack = Program.Start("dotnet", [Path.Combine(AppContext.BaseDirectory, "HLib.Cli.dll"), "pack", changed, "--out", Path.Combine(folder, "changed-packed")]))
        {
            Assert.True(pack.WaitForExit(TimeSpan.FromMinutes(2)) == 0, pack.Output + pack.Errors);
        }

        string shots = Path.Combine(Root, "screenshots", "tour");
        // Pictures kept from an earlier run would pass the size check at the end even if this run
        // took none.
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, recursive: true);
        }

        using Program tour = Program.Start("dotnet", [typeof(TourTests).Assembly.Location, "tour", game, Path.Combine(folder, "changed-packed", "server"), shots]);
        int code = tour.WaitForExit(TimeSpan.FromMinutes(3));

        string output = tour.Output;
        // Written before the asserts, so that a failing run leaves its output beside its pictures
        // too.
        File.WriteAllText(Path.Combine(shots, "output.txt"), output + tour.Errors);
        Assert.True(code == 0, $"exit {code}\n{output}\n{tour.Errors}");
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("exception:", StringComparison.Ordinal) || l.StartsWith("assert:", StringComparison.Ordinal));
        Assert.Equal("", tour.Errors.Trim());
        // TourDrive passes the data folder beside the game's own folder, which is this one.
        Assert.False(File.Exists(Path.Combine(folder, "data", "crash-reports.txt")), "the run wrote crash reports");

        // The changed script came with the re-login alone, and the quit sequence ran to its end.
        Assert.Equal(1, lines.Count(l => l == "toast: " + TourDrive.ChangedText));
        int relogin = Array.IndexOf(lines, "settings: language 中文");
        // IndexOf gives -1 for a line that was not printed, and a toast at any place would then
        // count as later, so the language line has to be found first.
        Assert.True(relogin >= 0 && Array.IndexOf(lines, "toast: " + TourDrive.ChangedText) > relogin, output);
        Assert.Contains("CLuaManager was destroyed", output);

        // The info button worked through the first-time hint, which closed; the cut-scene spoke English, then Chinese.
        Assert.Contains("login: hint closed", lines);
        Assert.Contains("toast: " + TourDrive.ServerInfoText, lines);
        string[] firstLines = [.. lines.Where(l => l.StartsWith(TourDrive.FirstLine, StringComparison.Ordinal))];
        Assert.True(firstLines.Length >= 2 && firstLines[0].StartsWith(TourDrive.FirstLineEnglish, StringComparison.Ordinal)
            && firstLines[^1].StartsWith(TourDrive.FirstLineChinese, StringComparison.Ordinal), string.Join("\n", firstLines));

        // The villagers spoke the language of the moment: English before the change, Chinese after it.
        var spoken = lines.Select((line, at) => (line, at)).Where(l => l.line.StartsWith("town: ", StringComparison.Ordinal) && l.line.Contains(TourDrive.VillagerSays, StringComparison.Ordinal)).ToArray();
        // All is true of an empty set, so this passes if no villager spoke on the first visit to
        // the town, where the tour doesn't wait for one to speak.
        Assert.True(spoken.Where(l => l.at < relogin).All(l => l.line.All(char.IsAscii)), string.Join("\n", spoken));
        // The tour does wait for a villager on the second visit, so at least one line must exist;
        // each needs one character from U+4E00 to U+9FFF, since names or punctuation may be of
        // another script.
        Assert.True(spoken.Any(l => l.at > relogin) && spoken.Where(l => l.at > relogin).All(l => l.line.Any(c => c is >= '\u4e00' and <= '\u9fff')), string.Join("\n", spoken));

        // These are the names that TourDrive gives to its Shot calls; a screen added there is
        // checked here once its name joins the list.
        string[] expected = ["splash", "patch", "login", "lobby", "gallery", "gallery-effects", "gallery-follow", "gallery-video", "gallery-model", "bag",
            "debug", "sprites", "content", "town", "rush", "shooter", "dialogue", "settings", "settings-relogin", "dialogue-chinese"];
        foreach (string name in expected)
        {
            using Png shot = Png.Read(Path.Combine(shots, name + ".png"));
            Assert.True((shot.Width, shot.Height) == (1280, 720), $"{name}.png is {shot.Width}x{shot.Height}");
        }
    }

    static string CopySample(string to)
    {
        string from = Path.Combine(Root, "sample");
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Without overwrite the copy throws if the file exists, so the target folder has to be
            // a fresh one.
            File.Copy(file, target);
        }

        return to;
    }

    static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "HLib.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The tests run from inside the repository, which holds HLib.slnx.");
    }
}
