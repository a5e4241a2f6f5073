-- The debug screen: the overlay (pause, the test hook, frame rate, screen size and Lua's memory) and a window that
-- this script draws every frame with the immediate-mode GUI: a name to type, a greeting button, a toggle, a slider,
-- a choice, a picture and a scrolling log. Escape goes back, as the hint at the foot's left says.
local events = require("game/events")
local screens = require("game/screens")
local upright = require("game/upright")
local windows = require("game/windows")

local M = {}
local host, window
local state = { name = "", loud = false, volume = 0.5, choice = 0, scroll = Engine.Vector2(0, 0), log = {} }
local choices = { "Red", "Green", "Blue" }
local picture
local styles

-- The overlay sets the skin's button and label text to 40 pixels every frame; the window keeps styles of its own.
local function makeStyles()
    local skin = Engine.Gui.Skin
    local function copy(style, size)
        local s = Engine.GuiStyle(style)
        s.FontSize = size
        return s
    end
    return {
        title = copy(skin.Label, 24), label = copy(skin.Label, 18), button = copy(skin.Button, 20),
        field = copy(skin.TextField, 18), toggle = copy(skin.Toggle, 18),
        hbar = skin.HorizontalScrollbar, vbar = skin.VerticalScrollbar,
    }
end

local function note(text)
    print("debug: " .. text)
    table.insert(state.log, 1, text)
    if #state.log > 30 then
        table.remove(state.log)
    end
end

-- The window stands at the right, below the overlay's three lines; on a screen too narrow for it beside nothing, as
-- a phone held upright, it takes the width below them.
local function area()
    local width = Engine.Screen.Width
    if width < 1040 then
        return Engine.Rect(20, 170, width - 40, 520)
    end
    return Engine.Rect(width - 520, 170, 500, 520)
end

local function draw()
    local W = UnitTestGUIWindow
    local skin = styles
    W.GUIBeginArea(area())
    W.GUILabel("A window drawn from Lua", skin.title)
    W.GUIBeginHorizontal()
    W.GUILabel("Name", skin.label)
    state.name = W.GUITextField(state.name, skin.field)
    W.GUIEndHorizontal()
    if W.GUIButton("Greet", skin.button) then
        note("hello " .. (state.name ~= "" and state.name or "nobody") .. (state.loud and "!" or ""))
    end
    local loud = W.GUIToggle("Loud", state.loud, skin.toggle)
    if loud ~= state.loud then
        state.loud = loud
        note("loud " .. tostring(loud))
    end
    state.volume = W.GUIHorizontalSlider(state.volume, 0, 1)
    local choice = W.GUISelectionGrid(state.choice, choices, 3, skin.button)
    if choice ~= state.choice then
        state.choice = choice
        note("chose " .. choices[choice + 1])
    end
    W.GUIBeginHorizontal()
    if picture then
        W.GUIBoxTexture(picture)
    end
    W.GUIBeginVertical()
    W.GUISpace(4)
    state.scroll = W.GUIBeginScrollView(state.scroll, skin.hbar, skin.vbar)
    for _, line in ipairs(state.log) do
        W.GUILabel(line, skin.label)
    end
    W.GUIEndScrollView()
    W.GUIEndVertical()
    W.GUIEndHorizontal()
    W.GUIEndArea()
end

function M.open()
    host = Engine.SceneObject("DebugWindow")
    window = host:AddComponent(UnitTestGUIWindow)
    styles = styles or makeStyles()
    window:SetGUICallback(draw)
    picture = IResources.LoadSprite("orb_gold").Texture
    HLib.GameMain.Instance:SetGMTool(true)
    windows.open("hint", "hint", function(w)
        if upright.held() then
            upright.scale(w)
            upright.fontSize(w, "Text", 24)
        end
    end)
    note("open")
end

function M.close()
    windows.close("hint")
    -- The overlay belongs to this screen; left on, it would lie over the buttons of the screens after it.
    local overlay = HLib.GameMain.Instance.SceneObject:GetComponent(UnitTestDisplay)
    if overlay then
        Engine.EngineObject.Destroy(overlay)
    end
    if host then
        Engine.EngineObject.Destroy(host)
        host, window = nil, nil
    end
end

events.on("UnitTest", function()
    note("unit test hook")
    return true
end)

events.on("GamePause", function()
    note("paused " .. tostring(HLib.GameMain.Instance.GamePause))
    return true
end)

return M
