-- The mini-games menu: a button for each of the town, Rush and the shooter. Escape in a game comes back here.
local windows = require("game/windows")
local M = {}

local function wire(window)
    for _, name in ipairs({ "Town", "Rush", "Shooter" }) do
        windows.find(window, "Panel/" .. name, MobileButton).OnClick:Add(function()
            print("games: " .. name:lower())
            require("game/screens").open(name:lower())
        end)
    end
end

function M.open()
    windows.open("games", "games", wire)
end

function M.close()
    windows.close("games")
end

return M
