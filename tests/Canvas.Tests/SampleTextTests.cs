using System.Text.RegularExpressions;
using HLib.Lua;
using HLib.TestSupport;

namespace HLib.Canvas.Tests;

/// <summary>The sample's language tables, read by Lua as the game reads them, and checked against every key the sample asks for.</summary>
public sealed partial class SampleTextTests : IDisposable
{
    static readonly string Sample = Path.Combine(GameDrive.RepositoryRoot(), "sample");
    static readonly string TablePath = Path.Combine(Sample, "lua", "game", "text_table.lua");
    readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    /// <summary>
    /// Every row has a text in each of the six languages, each with the English text's placeholders in the same order
    /// and its markup closed in order, so that a format call or a label never meets a text it can't take.
    /// </summary>
    [Fact]
    public void EveryRowHasSixTextsWithTheEnglishPlaceholdersAndClosedMarkup()
    {
        string faults = (string)lua.DoString($$"""
            local rows = dofile({{Quoted(TablePath)}})
            local faults = {}
            local function placeholders(text)
                local found = {}
                for mark in text:gmatch("%%%a") do found[#found + 1] = mark end
                return table.concat(found, " ")
            end
            local function closed(text)
                local open = {}
                for slash, name in text:gmatch("<(/?)(%a+)[^>]*>") do
                    if slash == "" then
                        open[#open + 1] = name
                    elseif open[#open] == name then
                        open[#open] = nil
                    else
                        return false
                    end
                end
                return #open == 0
            end
            for key, row in pairs(rows) do
                if #row ~= 6 then
                    faults[#faults + 1] = key .. ": " .. #row .. " texts"
                end
                for i = 1, 6 do
                    local text = row[i]
                    if type(text) ~= "string" or text == "" then
                        faults[#faults + 1] = key .. " [" .. i .. "]: no text"
                    elseif placeholders(text) ~= placeholders(row[1]) then
                        faults[#faults + 1] = key .. " [" .. i .. "]: placeholders '" .. placeholders(text) .. "'"
                    elseif not closed(text) then
                        faults[#faults + 1] = key .. " [" .. i .. "]: markup left open"
                    end
                end
            end
            table.sort(faults)
            return table.concat(faults, "\n")
            """)[0]!;
        Assert.Equal("", faults);
    }

    /// <summary>Each key that a script or a layout of the sample asks for has a row, so that no label shows its key.</summary>
    [Fact]
    public void EveryKeyTheSampleAsksForHasARow()
    {
        var keys = ((string)lua.DoString($$"""
            local keys = {}
            for key in pairs(dofile({{Quoted(TablePath)}})) do keys[#keys + 1] = key end
            return table.concat(keys, "\n")
            """)[0]!).Split('\n').ToHashSet();
        var prefixes = keys.Select(k => k[..k.IndexOf('.', StringComparison.Ordinal)]).ToHashSet();

        var asked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Sample, "*.*", SearchOption.AllDirectories))
        {
            Regex? pattern = Path.GetExtension(file) switch
            {
                ".lua" when file != TablePath => LuaKey(),
                ".yaml" => YamlKey(),
                _ => null,
            };
            foreach (Match m in pattern?.Matches(File.ReadAllText(file)) ?? Enumerable.Empty<Match>())
            {
                string key = m.Groups["key"].Value;
                if (prefixes.Contains(key[..key.IndexOf('.', StringComparison.Ordinal)]))
                {
                    asked.Add(key);
                }
            }
        }

        Assert.Contains("dialogue.1.1", asked);
        Assert.Contains("login.version", asked);
        Assert.Equal("", string.Join(" ", asked.Where(k => !keys.Contains(k))));
    }

    [Theory]
    [InlineData(1, 100000, "100,000")]
    [InlineData(2, 100000, "100,000")]
    [InlineData(4, 100000, "100 000")]
    [InlineData(5, 100000, "100.000")]
    [InlineData(5, 1234567, "1.234.567")]
    [InlineData(5, 999, "999")]
    [InlineData(6, 99999, "99.999")]
    [InlineData(5, 0, "0")]
    public void ANumberTakesTheGroupingOfTheChosenLanguage(int language, int number, string expected)
    {
        string texts = Path.Combine(Sample, "lua", "game", "texts.lua");
        object? shown = lua.DoString($$"""
            GlobalPlayerSetting = { instance = { CurrLanguage = 2 } }
            package.preload["game/events"] = function() return { answer = function() end } end
            package.preload["game/text_table"] = function() return dofile({{Quoted(TablePath)}}) end
            local texts = dofile({{Quoted(texts)}})
            texts.setLanguage({{language}})
            return texts.number({{number}})
            """)[0];
        Assert.Equal(expected, shown);
    }

    static string Quoted(string path) => "\"" + path.Replace("\\", "\\\\", StringComparison.Ordinal) + "\"";

    /// <summary>A key in a script: a quoted text of a word, a dot and more.</summary>
    [GeneratedRegex("""["'](?<key>[a-z]+\.[a-z0-9_.]+)["']""")]
    private static partial Regex LuaKey();

    /// <summary>A key in a layout: the authored text of a label that translates it, a message, or an entry of a text list or of a villager's lines.</summary>
    [GeneratedRegex("""(?:text|InfoMessage|DisabledMsg): (?<key>[a-z]+\.[a-z0-9_.]+)|(?<=(?:AllText|kSay): \[[^\]]*)(?<key>[a-z]+\.[a-z0-9_.]+)""")]
    private static partial Regex YamlKey();
}
