-- The settings window: two volume sliders that set the audio manager's music and sound levels, the language (which every label follows), graphics quality as toggles of
-- a group with stars to match, vibration, a preview of the language, and Apply and Reset. Escape, the back key,
-- goes back to the screen it came from, as the back button does; "Story" opens the cut-scene.
local windows = require("game/windows")
local texts = require("game/texts")
local upright = require("game/upright")

local M = {}
local ROWS = "Panel/List/Viewport/Content/"
local window, reloginAt

local function relabel()
    -- Authored labels took their texts when they started; after a change of language each asks again.
    for _, path in ipairs({ "Panel/Header/Title", ROWS .. "Music/Name", ROWS .. "Sound/Name", ROWS .. "Language/Name",
        ROWS .. "Quality/Name", ROWS .. "Quality/Low/Text", ROWS .. "Quality/Medium/Text", ROWS .. "Quality/High/Text",
        ROWS .. "Vibration/Name", ROWS .. "Preview/Name", "Panel/Footer/Apply/Text", "Panel/Header/Story/Text" }) do
        windows.find(window, path, Engine.Label).text = texts.get(M.keys[path])
    end
    local vibration = windows.find(window, ROWS .. "Vibration/Toggle", MobileToggle)
    windows.find(window, ROWS .. "Vibration/Toggle/Text", UITextSelecter):SetIndex(vibration.IsOn and 1 or 0)
    windows.find(window, "Panel/Footer/Reset/Text", Engine.RichTextLabel).text = texts.get("settings.reset")
    windows.find(window, ROWS .. "Preview/Text", Engine.RichTextLabel).text = M.preview()
end

-- The preview in the chosen language, with the line of translate data that the download root gave for it.
function M.preview()
    local data = texts.translated()
    return texts.get("settings.preview_text") .. (data and ("\n<color=#40e0d0>" .. data.greeting .. "</color>") or "")
end

M.keys = {
    ["Panel/Header/Title"] = "settings.title",
    [ROWS .. "Music/Name"] = "settings.music",
    [ROWS .. "Sound/Name"] = "settings.sound",
    [ROWS .. "Language/Name"] = "settings.language",
    [ROWS .. "Quality/Name"] = "settings.quality",
    [ROWS .. "Quality/Low/Text"] = "settings.low",
    [ROWS .. "Quality/Medium/Text"] = "settings.medium",
    [ROWS .. "Quality/High/Text"] = "settings.high",
    [ROWS .. "Vibration/Name"] = "settings.vibration",
    [ROWS .. "Preview/Name"] = "settings.preview",
    ["Panel/Footer/Apply/Text"] = "settings.apply",
    ["Panel/Header/Story/Text"] = "settings.story",
}

-- A game volume level (0 to 10) from the decibels the audio manager holds.
local function level(decibels)
    return math.floor(10 * 10 ^ (decibels / 20) + 0.5)
end

-- A volume slider: it starts at the level the audio manager holds and sets it as it moves; the mixers follow on the
-- manager's next frame.
local function slider(name, reset, current, apply)
    local s = windows.find(window, ROWS .. name .. "/Slider", Engine.Slider)
    local value = windows.find(window, ROWS .. name .. "/Value", Engine.Label)
    s:SetValueWithoutNotify(level(current()))
    value.text = tostring(math.floor(s.Value))
    s.OnValueChanged:Add(function(v)
        value.text = tostring(math.floor(v))
        apply(v)
        reset.Disabled = false
    end)
    HLib.UiEventListenerFactory.GetPointUp(s.SceneObject).onPointerUp:Add(function()
        print("settings: " .. name:lower() .. " " .. math.floor(s.Value))
        print(string.format("settings: %s at %.2f dB", name:lower(), current()))
    end)
    return s
end

-- Held upright, the panel is 600 wide and as tall as the screen lets it be, and each row puts its name above its
-- controls: the controls take the row's lower half and the width that the name left them. Below, the message stands
-- above the buttons.
local UPRIGHT_WIDTH = 620

local function rect(w, path)
    return windows.find(w, path, Engine.RectTransform)
end

local function belowTheName(control)
    local min, max = control.AnchorMin, control.AnchorMax
    local function x(a)
        return math.max(0, (a - 0.36) / 0.64)
    end
    local function y(a)
        return a * 0.5
    end
    control.AnchorMin = Engine.Vector2(x(min.X), y(min.Y))
    control.AnchorMax = Engine.Vector2(max.X >= 1 and 1 or x(max.X), y(max.Y))
end

local function layOutUpright(w)
    upright.scale(w, UPRIGHT_WIDTH)
    local height = UPRIGHT_WIDTH * Engine.Screen.Height / Engine.Screen.Width
    local panelHeight = math.min(1040, height - 60)
    upright.place(w, "Panel", 0, 0, 600, panelHeight)
    upright.place(w, "Shadow", 0, -8, 660, panelHeight + 60)
    local content = w.Transform:Find(ROWS:sub(1, -2))
    for i = 0, content.ChildCount - 1 do
        local row = content:GetChild(i)
        local element = row.SceneObject:GetComponent(Engine.LayoutElement)
        element.PreferredHeight = row.SceneObject.Name == "Preview" and 190 or 104
        for j = 0, row.ChildCount - 1 do
            local child = row:GetChild(j)
            local r = child.SceneObject:GetComponent(Engine.RectTransform)
            if child.SceneObject.Name == "Name" then
                r.AnchorMin, r.AnchorMax = Engine.Vector2(0, row.SceneObject.Name == "Preview" and 0.76 or 0.5), Engine.Vector2(1, 1)
            elseif child.SceneObject.Name == "Text" then
                r.AnchorMin, r.AnchorMax = Engine.Vector2(0, 0), Engine.Vector2(1, 0.76)
            else
                belowTheName(r)
            end
        end
    end
    local list = rect(w, "Panel/List")
    list.SizeDelta, list.AnchoredPosition = Engine.Vector2(-64, -272), Engine.Vector2(-8, 24)
    rect(w, "Panel/Footer").SizeDelta = Engine.Vector2(0, 150)
    local toast = rect(w, "Panel/Footer/Toast")
    toast.AnchorMin, toast.AnchorMax = Engine.Vector2(0, 0.62), Engine.Vector2(1, 0.62)
    toast.SizeDelta, toast.AnchoredPosition = Engine.Vector2(-64, 50), Engine.Vector2(0, 0)
    for _, name in ipairs({ "Reset", "Apply" }) do
        local button = rect(w, "Panel/Footer/" .. name)
        button.AnchorMin, button.AnchorMax = Engine.Vector2(1, 0.3), Engine.Vector2(1, 0.3)
    end
    upright.place(w, "Panel/Footer/Reset", -284, 0)
    upright.place(w, "Panel/Footer/Apply", -40, 0)
    upright.place(w, "Panel/Header/Story", -24, 4, 170, 56)
    -- The title starts after the back button and keeps clear of "Story", which is wide in some languages.
    local title = rect(w, "Panel/Header/Title")
    title.SizeDelta, title.AnchoredPosition = Engine.Vector2(-310, 0), Engine.Vector2(-49, 4)
    local label = windows.find(w, "Panel/Header/Title", Engine.Label)
    label.FontSize, label.Alignment = 30, Engine.BoxAlignment.MiddleLeft
end

local function wire(w)
    window = w
    if upright.held() then
        layOutUpright(w)
    end
    windows.setToast(windows.find(w, "Panel/Footer/Toast", Engine.Label))
    local reset = windows.find(w, "Panel/Footer/Reset", MobileButtonRichText)
    local music = slider("Music", reset, AudioMgr.GetGameMusicVolume, AudioMgr.SetGameMusicVolume)
    local sound = slider("Sound", reset, AudioMgr.GetGameSoundVolume, AudioMgr.SetGameSoundVolume)

    local language = windows.find(w, ROWS .. "Language/Dropdown", MobileDropdown)
    language:SetValueWithoutNotify(texts.language() - 1)
    language.OnValueChanged:Add(function(index)
        texts.setLanguage(index + 1)
        print("settings: language " .. texts.languages[index + 1])
        relabel()
        reset.Disabled = false
        -- The store keeps the choice; a re-login of type 3 fetches that language's translate data and comes back here.
        GlobalPlayerSetting.instance.CurrLanguage = texts.languageId()
        reloginAt = Engine.Time.FrameCount + 2
    end)

    local stars = windows.find(w, ROWS .. "Quality/Stars", UISpriteSelecter)
    for i, name in ipairs({ "Low", "Medium", "High" }) do
        windows.find(w, ROWS .. "Quality/" .. name, MobileToggle).OnValueChanged:Add(function(on)
            if on then
                stars:SetIndex(i - 1)
                print("settings: quality " .. name:lower())
            end
        end)
    end

    local vibrationText = windows.find(w, ROWS .. "Vibration/Toggle/Text", UITextSelecter)
    windows.find(w, ROWS .. "Vibration/Toggle", MobileToggle).OnValueChanged:Add(function(on)
        print("settings: vibration " .. tostring(on))
        vibrationText:SetIndex(on and 1 or 0)
    end)

    windows.find(w, "Panel/Footer/Apply", MobileButton).OnClick:Add(function()
        print("settings: apply")
        windows.toast(texts.get("settings.applied"))
    end)
    reset.OnClick:Add(function()
        print("settings: reset")
        music.Value, sound.Value = 7, 5
        reset.Disabled = true
        windows.toast(texts.get("settings.reset_done"))
    end)
    windows.find(w, "Panel/Header/Back", MobileButton).OnClick:Add(require("game/screens").back)
    windows.find(w, "Panel/Header/Story", MobileButton).OnClick:Add(function()
        print("settings: story")
        require("game/screens").open("dialogue")
    end)

    windows.find(w, ROWS .. "Preview/Text", Engine.RichTextLabel).text = M.preview()
    local data = texts.translated()
    print("settings: translated " .. (data and data.greeting or "nothing"))
end

-- The re-login waits two frames after the pick: a press and release that came in one frame are told to the scripts
-- as a click only in the next frame's input handling, which may come after the scripts' own update, and the
-- scripts must still be there to hear it.
function M.update()
    if reloginAt and Engine.Time.FrameCount >= reloginAt then
        reloginAt = nil
        RESTART_SCREEN = "settings"
        require("game/screens").keepHistory()
        HLib.GameMain.Instance.ReLoginType = 3
        HLib.GameMain.Instance:ReStartUp()
    end
end

function M.open()
    windows.open("settings", "settings", wire)
end

function M.close()
    windows.close("settings")
    window, reloginAt = nil, nil
end

return M
