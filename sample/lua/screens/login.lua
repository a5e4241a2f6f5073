-- The login window: pick a server (its load shows as a sprite, a text and a colour from the window's tables), play
-- as a guest (the waiting mask shows while "connecting", then the lobby opens), or read the terms through the link.
-- The first time it opens, a hint lets taps through only to the guest button and the server's info button; any tap
-- closes it.
local windows = require("game/windows")
local texts = require("game/texts")
local upright = require("game/upright")

local M = {}
local LOADS = { 0, 1, 2 }
local hintShown = false

local function showLoad(window, server)
    local load = LOADS[server + 1] or 0
    windows.find(window, "Panel/Server/Signal", UISpriteDict):SetIndex(load)
    windows.find(window, "Panel/Server/Load", UITextDict):SetIndex(load)
    windows.find(window, "Panel/Server/Load", UITextColorSelecter):SetIndex(load)
end

-- Slides the hint's bubble in from beyond the window's right edge to the place the layout gives it. The move ends up
-- to a physics step past its end, so the bubble is put back at its place on arrival.
local function slideIn(bubble)
    local rect = bubble.Transform
    local at = rect.AnchoredPosition
    local place = rect.Position
    local from = Engine.Vector2(place.X + Engine.Screen.Width * 0.5, place.Y)
    bubble:GetComponent(UIMovementController):MoveToPos(from, Engine.Vector2(place.X, place.Y), function()
        rect.AnchoredPosition = at
        print("login: hint in place")
    end)
end

-- Held upright, the window is as wide as the login panel, and the hint's bubble waits below the panel.
local function layOutUpright(window)
    upright.scale(window, 600)
    upright.place(window, "Hint/Bubble", 0, -380, 520, 96)
    upright.place(window, "Title", 0, 282, 580, 80)
    upright.place(window, "Subtitle", 0, 224, 580, 36)
end

local function wire(window)
    if upright.held() then
        layOutUpright(window)
    end
    local server = windows.find(window, "Panel/Server", MobileDropdown)
    server.OnValueChanged:Add(function(index)
        print("login: server " .. server.Options[index].Text)
        showLoad(window, index)
    end)
    server.OnShow = function(list)
        print("login: server list " .. (list and "open" or "closed"))
    end
    showLoad(window, server.Value)

    windows.find(window, "Panel/Remember", MobileToggle).OnValueChanged:Add(function(on)
        print("login: remember " .. tostring(on))
    end)

    windows.find(window, "Panel/GuestLogin", MobileButton).OnClick:Add(function()
        print("login: guest")
        local mask = HLib.GameMain.Instance.m_TopPanel
        mask:OpenWaitingMask(texts.get("login.connecting"), 1.0)
        require("game/screens").openAfter("lobby", 1.0)
    end)

    windows.find(window, "Panel/IdLogin", MobileButtonRichText).OnClick:Add(function()
        print("login: star id")
    end)

    local terms = windows.find(window, "Panel/Terms")
    HLib.UiEventListenerFactory.GetRichTextLinkClick(terms).onLinkClick:Add(function(go, eventData, id, text, index)
        print("login: link " .. id)
        windows.toast(texts.get("login.terms_read"))
    end)

    local hint = windows.find(window, "Hint")
    if not hintShown then
        hintShown = true
        hint:SetActive(true)
        slideIn(windows.find(window, "Hint/Bubble"))
        local function closeHint()
            if hint.ActiveSelf then
                print("login: hint closed")
                hint:SetActive(false)
            end
        end
        -- A tap that the hint hands on to the info button reaches the hint's own listeners no more.
        HLib.UITouchInputPassThrough.GetTouchInputPassThrough(hint).onPointerClick:Add(closeHint)
        windows.find(window, "Panel/ServerInfo", Engine.Button).OnClick:Add(closeHint)
    end
    -- The messages stand below the panel, clear of the terms line.
    windows.setToast(nil, upright.held() and 150 or 44)
end

function M.open()
    windows.open("login", "login", wire)
end

function M.close()
    windows.setToast(nil)
    windows.close("login")
end

return M
