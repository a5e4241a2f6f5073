-- The mini-games menu: a button for each of the town, Rush and the shooter. It is a screen of its own and also
-- shows in the lobby; Escape in a game goes back to the screen that the game was opened from.
local windows = require("game/windows")
local M = {}
local from = "games"

local function wire(window)
    for _, name in ipairs({ "Town", "Rush", "Shooter" }) do
        windows.find(window, "Panel/" .. name, MobileButton).OnClick:Add(function()
            local screens = require("game/screens")
            from = screens.currentName() or "games"
            print("games: " .. name:lower() .. " from " .. from)
            screens.open(name:lower())
        end)
    end
end

-- Shows the menu over whatever screen is open.
function M.show()
    windows.open("games", "games", wire)
end

function M.hide()
    windows.close("games")
end

-- Where a game's back key leads.
function M.back()
    require("game/screens").open(from)
end

M.open, M.close = M.show, M.hide

return M
