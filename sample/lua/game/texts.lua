-- The sample's texts by key, in six languages. Labels that show authored keys ask for them through "FormatAtText";
-- the scripts call texts.get for their own. A key without a text shows as itself.
local events = require("game/events")

local M = {}

M.languages = { "English", "中文", "ไทย", "Français", "Deutsch", "Türkçe" }

local TEXTS = require("game/text_table")

-- The settings' language ids of the six languages, and the codes of their translate data on the download root.
local IDS = { 2, 1, 7, 5, 6, 12 }
local CODES = { [0] = "tw", [1] = "cn", [2] = "en", [5] = "fr", [6] = "de", [7] = "th", [12] = "tr" }

local function saved()
    local id = GlobalPlayerSetting.instance.CurrLanguage
    for i, known in ipairs(IDS) do
        if known == id then
            return i
        end
    end
    return id == 0 and 2 or 1
end

local current = saved()

-- The text of a key in the current language; the key itself when there is none.
function M.get(key)
    local row = TEXTS[key]
    return row and (row[current] or row[1]) or key
end

-- A whole number with the current language's mark between each group of three digits: "100.000" in German.
function M.number(n)
    local digits = tostring(math.tointeger(n) or math.floor(n))
    local sign, rest = digits:match("^(-?)(%d+)$")
    local mark = M.get("number.group")
    local head = #rest % 3
    local groups = { head > 0 and rest:sub(1, head) or nil }
    for i = head + 1, #rest, 3 do
        groups[#groups + 1] = rest:sub(i, i + 2)
    end
    return sign .. table.concat(groups, mark)
end

function M.setLanguage(index)
    if index >= 1 and index <= #M.languages then
        current = index
    end
end

function M.language()
    return current
end

-- The language id that the settings store keeps and the patcher reads.
function M.languageId()
    return IDS[current]
end

-- The translate data of the saved language, which the patcher fetched at the last start or re-login; nil without.
function M.translated()
    local code = CODES[GlobalPlayerSetting.instance.CurrLanguage] or "en"
    local ok, data = pcall(require, "translate_data/db_" .. code .. "/strings")
    return ok and type(data) == "table" and data or nil
end

events.answer("FormatAtText", function(args)
    return M.get(args[0])
end)

return M
