-- The sample's menu: a button for each of its screens and mini-games. It is a screen of its own and also shows in
-- the lobby.
local windows = require("game/windows")
local M = {}

-- The button's name in the window, and the screen it opens.
local ENTRIES = {
    { "Gallery", "gallery" }, { "Bag", "bag" }, { "Debug", "debug" }, { "Dialogue", "dialogue" },
    { "Settings", "settings" }, { "Login", "login" }, { "Sprites", "sprites" }, { "Content", "content" },
    { "Town", "town" }, { "Rush", "rush" }, { "Shooter", "shooter" },
}

local function wire(window)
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
