-- The sample's menu: a button for each of its screens and mini-games. It is a screen of its own and also shows in
-- the lobby.
local windows = require("game/windows")
local upright = require("game/upright")
local M = {}

-- The button's name in the window, and the screen it opens.
local ENTRIES = {
    { "Gallery", "gallery" }, { "Bag", "bag" }, { "Debug", "debug" }, { "Dialogue", "dialogue" },
    { "Settings", "settings" }, { "Login", "login" }, { "Sprites", "sprites" }, { "Content", "content" },
    { "Town", "town" }, { "Rush", "rush" }, { "Shooter", "shooter" },
}

-- Held upright, the menu is two columns of buttons, each with its line below it.
local function layOutUpright(window)
    upright.scale(window)
    upright.place(window, "Title", 0, 540)
    upright.place(window, "Panel", 0, -10, 680, 880)
    upright.place(window, "Panel/ScreensTitle", 0, 392, 600, 40)
    upright.fontSize(window, "Panel/ScreensTitle", 26)
    for i, entry in ipairs(ENTRIES) do
        local button = entry[1]
        local games = i > 8
        local slot = games and i - 9 or i - 1
        local x = (slot % 2 == 0) and -164 or 164
        if games and i == #ENTRIES then
            x = 0
        end
        local y = (games and -214 or 324) - (slot // 2) * 116
        upright.place(window, "Panel/" .. button, x, y, 300, 66)
        upright.fontSize(window, "Panel/" .. button .. "/Text", 30)
        upright.place(window, "Panel/" .. button .. "Line", x, y - 50, 316, 30)
        upright.fontSize(window, "Panel/" .. button .. "Line", 19)
    end
    upright.place(window, "Panel/GamesTitle", 0, -146, 600, 40)
    upright.fontSize(window, "Panel/GamesTitle", 26)
    upright.place(window, "Footer", 0, -540)
    upright.fontSize(window, "Footer", 22)
end

local function wire(window)
    if upright.held() then
        layOutUpright(window)
    end
    for _, entry in ipairs(ENTRIES) do
        local button, screen = entry[1], entry[2]
        windows.find(window, "Panel/" .. button, MobileButton).OnClick:Add(function()
            local screens = require("game/screens")
            print("games: " .. screen .. " from " .. tostring(screens.currentName()))
            screens.open(screen)
        end)
    end
end

-- Shows the menu over whatever screen is open.
function M.show()
    windows.open("menu", "menu", wire)
end

function M.hide()
    windows.close("menu")
end

M.open, M.close = M.show, M.hide

return M
