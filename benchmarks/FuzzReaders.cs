using System.Collections;
using System.Text;
using Engine;
using HAssetBundles;
using HLib.DialogueSystem;
using KWNetwork;

namespace HLib.Benchmarks;

/// <summary>
/// One reader of outside data under the fuzzer: its valid seeds, tokens worth splicing into its inputs, how it reads
/// one input, and which exceptions are its documented way of refusing one. Anything else it throws is a crash; a
/// broken promise of its own (a file named outside the data folder, settings that don't read back) is a
/// <see cref="FuzzFault"/>.
/// </summary>
internal sealed record FuzzReader(string Name, IReadOnlyList<byte[]> Seeds, string[] Tokens, Action<byte[]> Read, Func<Exception, bool> Documented);

/// <summary>A promise a reader broke on an input, other than an exception of its own.</summary>
internal sealed class FuzzFault(string message) : Exception(message);

/// <summary>An exception that the engine caught and logged while a reader ran, by the text it logged.</summary>
internal sealed class LoggedException(string text, string trace) : Exception(text)
{
    public override string StackTrace => trace;
}

/// <summary>The readers of outside data, each fed the way the game feeds it.</summary>
internal static class FuzzReaders
{
    static readonly UTF8Encoding Utf8 = new(false);
    static readonly string[] LineTokens = ["\n", "\r\n", "=", "#", ":", " ", "\uFEFF", "\0", "..", "../", "/", "\\", "%", "-1", "99999999999999999999"];

    static bool None(Exception _) => false;

    internal static List<FuzzReader> All(FuzzScratch scratch, FuzzSeeds seeds, EngineHost frames)
    {
        var settings = new ConnectSetup();
        settings.m_Data.DownloadPath = scratch.Data + "/";
        ClientConnect.Init(settings);
        string translateFolder = AssetBundlePatch.TranslateDataDirectory + "db_en/";
        return
        [
            new("setup text", seeds.SetupTexts, [.. LineTokens, "login=", "port=", "review=1", "android_update_url="], input => new SetupText().Parse(Text(input)), None),
            new("redirect text", [Utf8.GetBytes("default=http://127.0.0.1:1/root/\nANDROID_1=http://127.0.0.1:2/moved/\r\nother=x=y\n")], LineTokens,
                input => SetupText.ParseRedirect(Text(input)), None),
            new("launch link", LaunchLinks(), [.. LineTokens, "?", "&", "LoginIP=", "LoginPort=", "Redirect=", "Show=1", "no_loginsdk=1", "http://127.0.0.1/", "%2F"],
                input => LaunchLink(Text(input)), None),
            new("version list", seeds.VersionLists, [], input => VersionList(input, scratch), None),
            new("translate list", seeds.TranslateLists, [.. LineTokens, "0:0:0:0\n"], input => TranslateList(input, translateFolder, scratch), None),
            new("bundle", seeds.Bundles, [], input => Bundle(input, frames), None),
            new("string table", seeds.Tables, [], input => StringTable(input, seeds, frames), DuplicateKey),
            new("settings", [Utf8.GetBytes("SETTING_LANGUAGE=2\nvolume=0.5\n[Ann]\nlast=town\n[Bob]\nkey=a=b\n")], [.. LineTokens, "[", "]", "[Global]\n"],
                input => Settings(input), None),
            new("byte stream", ByteStreams(), [], ByteStream, e => e is InvalidDataException or ArgumentOutOfRangeException),
            new("byte buffer", ByteBuffers(), [], ByteBuffer, e => e is EndOfStreamException or ArgumentOutOfRangeException),
            new("markup", Markup(), ["<color=", "<color=red>", "</color>", "<r=", "</r>", "<ruby=", "</ruby>", "<", ">", "=", "😀", "漢"], Markup, None),
        ];
    }

    /// <summary>Text as the game decodes what it fetched: UTF-8, without a leading mark.</summary>
    static string Text(byte[] input) => Utf8.GetString(input).TrimStart('\uFEFF');

    static List<byte[]> LaunchLinks() =>
    [
        .. new[]
        {
            "hlib://play?LoginIP=10.0.0.1&LoginPort=99",
            "hlib://play?LoginPort=99&LoginIP=10.0.0.1&no_loginsdk=1&Show=0",
            "hlib://play?Redirect=" + Uri.EscapeDataString("http://127.0.0.1:9/redirect.txt") + "&LoginIP=a",
            "hlib://play",
        }.Select(Utf8.GetBytes),
    ];

    /// <summary>Runs the launch link's step to its end. With no trusted host it must finish without fetching anything.</summary>
    static void LaunchLink(string link)
    {
        var setup = new SetupText { m_urlSchemeParams = link };
        var stack = new Stack<IEnumerator>();
        stack.Push(setup.RedirectWithURLScheme());
        while (stack.Count > 0)
        {
            if (!stack.Peek().MoveNext())
            {
                stack.Pop();
                continue;
            }

            switch (stack.Peek().Current)
            {
                case IEnumerator inner:
                    stack.Push(inner);
                    break;
                case null:
                    break;
                case object waited:
                    throw new FuzzFault("the launch link waited on " + waited.GetType().Name + ", which no link from outside may start");
            }
        }
    }

    static void VersionList(byte[] input, FuzzScratch scratch)
    {
        if (!BundleVersion.GetCRC(input, out _, out _))
        {
            return;
        }

        using var stream = new MemoryStream(input, BundleVersion.HeaderSize, input.Length - BundleVersion.HeaderSize, writable: false);
        foreach (BundleVersion.BundleCRC e in BundleVersion.Load(stream)?.bundleList ?? [])
        {
            Inside(scratch, e.bundleName);
        }
    }

    static void TranslateList(byte[] input, string folder, FuzzScratch scratch)
    {
        foreach (string key in AssetBundlePatch.ConvertToDictionary(input, folder).Keys)
        {
            Inside(scratch, key);
        }
    }

    static void Inside(FuzzScratch scratch, string name)
    {
        if (!scratch.InsideData(name))
        {
            throw new FuzzFault($"the list names '{name}', which lies outside the data folder");
        }
    }

    static void Bundle(byte[] input, EngineHost frames)
    {
        if (BundleArchive.FromBytes("fuzz.ab", input, out _) is not { } archive)
        {
            return;
        }

        Engine.Bundle bundle = Engine.Bundle.Adopt(archive);
        try
        {
            foreach (EngineObject asset in bundle.LoadAllAssets())
            {
                if (asset is SceneObject template)
                {
                    EngineObject.Destroy(SceneObject.Instantiate(template));
                }
            }
        }
        finally
        {
            bundle.Unload(true);
            frames.RunFrame();
        }
    }

    /// <summary>The template with the tables, damaged, in a bundle beside the sprites it names, then woken.</summary>
    static void StringTable(byte[] input, FuzzSeeds seeds, EngineHost frames)
    {
        byte[] bundle = Engine.BundleWriter.Write([KeyValuePair.Create(seeds.TablesTemplate, input), .. seeds.TablesNeighbours]);
        Engine.Bundle opened = Engine.Bundle.Adopt(BundleArchive.FromBytes("tables.ab", bundle, out _)!);
        try
        {
            if (opened.LoadAsset(seeds.TablesTemplate, typeof(SceneObject)) is SceneObject template)
            {
                EngineObject.Destroy(SceneObject.Instantiate(template));
            }
        }
        finally
        {
            opened.Unload(true);
            frames.RunFrame();
        }
    }

    /// <summary>The text table's documented refusal: a key it holds twice, which waking the table reports.</summary>
    static bool DuplicateKey(Exception e) =>
        e is ArgumentException or LoggedException && e.Message.Contains("An item with the same key has already been added", StringComparison.Ordinal);

    /// <summary>Loads the file and saves it, then checks that what was saved reads and writes back as itself.</summary>
    static void Settings(byte[] input)
    {
        GlobalPlayerSetting store = GlobalPlayerSetting.instance;
        string file = CPathHelper.DataPath + "mobilepack/game.info";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, input);
        store.LoadAppSetData();
        store.SetData("fuzz", "1", store.GetData("user"));
        store.SaveData();
        string saved = File.ReadAllText(file);
        var again = new ApplcationSetData();
        PlayerSettingsFile.Read(File.ReadLines(file, Encoding.UTF8), again);
        var written = new StringWriter { NewLine = "\n" };
        PlayerSettingsFile.Write(again, written, "game.info");
        if (written.ToString() != saved)
        {
            throw new FuzzFault("the saved settings don't read back as themselves");
        }
    }

    static List<byte[]> ByteStreams()
    {
        var seeds = new List<byte[]>();
        foreach (string text in new[] { "", "héllo", new string('x', 300) })
        {
            var o = new CByteOutStream();
            o.PutBool(true);
            o.PutUChar(200);
            o.PutShort(-2);
            o.PutUShort(65000);
            o.PutInt(-70000);
            o.PutUInt(4_000_000_000);
            o.PutInt64(long.MinValue + 1);
            o.PutFloat(1.5f);
            o.PutDouble(-2.25);
            o.PutString(text);
            o.PutInt(text.Length);
            o.PutBinary(Utf8.GetBytes(text.PadRight(text.Length, 'b')));
            o.PutShort(2);
            o.PutInt(1);
            o.PutString("a");
            o.PutInt(2);
            o.PutString("b");
            seeds.Add(o.m_byteBuffer.AsSpan(0, o.m_nUseLength).ToArray());
        }

        return seeds;
    }

    /// <summary>Reads the seeds' message back field by field, as a script's message parser does, then strings to the end.</summary>
    static void ByteStream(byte[] input)
    {
        var s = new CByteInStream(input);
        s.GetBool();
        s.GetChar();
        s.GetShort();
        s.GetUShort();
        s.GetInt();
        s.GetUInt();
        s.GetInt64();
        s.GetFloat();
        s.GetDouble();
        s.GetString();
        s.GetBinary(s.GetInt());
        short count = s.GetShort();
        for (int i = 0; i < count; i++)
        {
            s.GetInt();
            s.GetString();
        }

        for (int i = 0; i < 64 && !s.IsEnd(); i++)
        {
            s.GetString();
        }
    }

    static List<byte[]> ByteBuffers()
    {
        var seeds = new List<byte[]>();
        foreach (string text in new[] { "", "héllo", new string('x', 300) })
        {
            var b = new CByteBuffer();
            b.WriteByte(7);
            b.WriteShort(65000);
            b.WriteInt(-70000);
            b.WriteLong(long.MaxValue - 1);
            b.WriteFloat(1.5f);
            b.WriteDouble(-2.25);
            b.WriteString(text);
            b.WriteBytes(Utf8.GetBytes(text));
            seeds.Add(b.ToBytes());
        }

        return seeds;
    }

    static void ByteBuffer(byte[] input)
    {
        var b = new CByteBuffer(input);
        b.ReadByte();
        b.ReadShort();
        b.ReadInt();
        b.ReadLong();
        b.ReadFloat();
        b.ReadDouble();
        b.ReadString();
        b.ReadBytes();
        b.Close();
    }

    static List<byte[]> Markup() =>
    [
        .. new[]
        {
            "a<color=#f00>bc</color>d",
            "<r=かん>漢字</r>を<ruby=よ>読</ruby>む",
            "<color=red>x<ruby=yo>ab</ruby></color> and a😀b",
            "plain text with no tags at all",
        }.Select(Utf8.GetBytes),
    ];

    /// <summary>Parses a line and types it out as the typewriter does.</summary>
    static void Markup(byte[] input)
    {
        var markup = new DialogueMarkup();
        markup.Parse(Utf8.GetString(input));
        for (int n = 0; n <= markup.VisibleCount + 1; n++)
        {
            markup.Partial(n);
        }
    }
}
