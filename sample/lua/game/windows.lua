-- The sample's windows: made from templates by the UI manager, wired by the screen that opened them when they wake,
-- and shown at once. It also answers the host's UI entry functions and shows the widgets' short messages.
local events = require("game/events")
local texts = require("game/texts")

local M = {}
local wired = {}
local open = {}

-- Opens a window from "ui/layout/<template>"; wire(window) runs when it wakes, and it shows when it starts.
function M.open(name, template, wire)
    wired[name] = wire
    HLib.CUtil.GetUiManager():CreateWnd(name, template)
end

function M.close(name)
    wired[name] = nil
    if open[name] then
        open[name] = nil
        HLib.CUtil.GetUiManager():DestroyWnd(name)
    end
end

-- The component of a class on the object at a path below a window.
function M.find(window, path, class)
    local t = window.Transform:Find(path)
    if not t then
        error("no object at '" .. path .. "' in window " .. window.Name)
    end
    return class and t.SceneObject:GetComponent(class) or t.SceneObject
end

-- A short message at the foot of the open window that has a toast label. Elsewhere the message shows in a window of
-- its own over everything, for a few seconds or until its screen closes, its middle at a height above the screen's
-- foot that the open screen may choose, so that it covers nothing there.
local TOAST_SECONDS = 3
local TOAST_RISE = 48
local toastLabel, toastRise = nil, TOAST_RISE
local toastText, toastLeft

function M.setToast(label, rise)
    toastLabel, toastRise = label, rise or TOAST_RISE
end

local function showToast(window)
    if require("game/upright").held() then
        require("game/upright").scale(window)
    end
    local box = M.find(window, "Box", Engine.RectTransform)
    box.AnchoredPosition = Engine.Vector2(0, toastRise)
    M.find(window, "Box/Text", Engine.Label).text = toastText
end

function M.toast(text)
    print("toast: " .. text)
    if toastLabel and not Engine.EngineObject.IsNull(toastLabel) then
        toastLabel.text = text
        return
    end
    toastText, toastLeft = text, TOAST_SECONDS
    if open.toast and not Engine.EngineObject.IsNull(open.toast) then
        showToast(open.toast)
    else
        M.open("toast", "toast", showToast)
    end
end

-- A message belongs to the screen that showed it, and goes when that screen closes.
function M.dismissToast()
    toastLeft = nil
    M.close("toast")
end

-- Counts down the open toast in real time, and closes it when its time is up.
function M.update(unscaledDeltaTime)
    if toastLeft then
        toastLeft = toastLeft - unscaledDeltaTime
        if toastLeft <= 0 then
            toastLeft = nil
            M.close("toast")
        end
    end
end

-- A back button in the corner, for a screen that draws in the world and has no window of its own.
function M.openBack()
    M.open("back", "back", function(window)
        if require("game/upright").held() then
            require("game/upright").scale(window)
        end
        M.find(window, "Back", MobileButton).OnClick:Add(require("game/screens").back)
    end)
end

function M.closeBack()
    M.close("back")
end

function UIOnAwake(name, window)
    open[name] = window
    local wire = wired[name]
    if wire then
        wire(window)
    end
end

-- A new window starts hidden and inert; it shows before its first frame.
function UIOnStart(name)
    local window = open[name]
    if window then
        window:GetComponent(HLib.LuaBehaviour):CanvasEnable(true)
    end
end

-- A window closed and opened again in one frame ends after its successor woke: only the one that ended is forgotten.
function UIOnDestroy(name, identity)
    local window = open[name]
    if window == nil or Engine.EngineObject.IsNull(window) or window.InstanceId == identity then
        open[name] = nil
    end
end

function UICloseAll()
    for name in pairs(open) do
        HLib.CUtil.GetUiManager():DestroyWnd(name)
    end
    open = {}
end

events.answer("PlayClickUISound", function() return "" end)
events.answer("ScreenMessage", function(args)
    M.toast(texts.get(args[0]))
    return ""
end)
events.on("MessageDlgInfo", function(args)
    M.toast(texts.get(args[0]))
    return true
end)

return M
