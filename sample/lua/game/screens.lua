-- The screens of the sample: one is open at a time; each is a module with open, update, close and back.
local events = require("game/events")

local M = {}
local registry = {}
local current, currentName
local later, laterIn

function M.register(name, screen)
    registry[name] = screen
end

function M.open(name)
    local screen = registry[name]
    if not screen then
        print("no screen named '" .. tostring(name) .. "'; opening 'sprites'")
        name, screen = "sprites", registry.sprites
    end
    if current and current.close then
        current.close()
    end
    current, currentName = screen, name
    print("screen: " .. name)
    screen.open()
end

-- Opens a screen after some seconds of real time, as after a wait on the waiting mask.
function M.openAfter(name, seconds)
    later, laterIn = name, seconds
end

function M.update(deltaTime, unscaledDeltaTime)
    if later then
        laterIn = laterIn - unscaledDeltaTime
        if laterIn <= 0 then
            local name = later
            later = nil
            M.open(name)
        end
    end
    if current and current.update then
        current.update(deltaTime, unscaledDeltaTime)
    end
end

function M.closeAll()
    if current and current.close then
        current.close()
    end
    current, currentName = nil, nil
end

-- The back key (Escape on the desktop) goes to the open screen's back, when it has one.
events.on("BackKeyPress", function()
    if current and current.back then
        current.back()
        return true
    end
    return false
end)

function M.currentName()
    return currentName
end

return M
