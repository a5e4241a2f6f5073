-- The screens of the sample: one is open at a time; each is a module with open, update and close. The back key
-- (Escape on the desktop) and every screen's back button return to the screen that it was opened from: the screens
-- passed on the way there wait on a stack, and coming again to one of them drops those opened after it.
local events = require("game/events")
local windows = require("game/windows")

local M = {}
local registry = {}
local current, currentName
local later, laterIn
local history = {}

function M.register(name, screen)
    registry[name] = screen
end

-- The names of the screens, in order.
function M.names()
    local names = {}
    for name in pairs(registry) do
        names[#names + 1] = name
    end
    table.sort(names)
    return names
end

local function show(name, screen)
    windows.dismissToast()
    if current and current.close then
        current.close()
    end
    current, currentName = screen, name
    print("screen: " .. name)
    screen.open()
    HLib.HInputModule.EnableBackPress(true)
end

function M.open(name)
    local screen = registry[name]
    if not screen then
        print("no screen named '" .. tostring(name) .. "'; the screens are: " .. table.concat(M.names(), ", "))
        name, screen = "login", registry.login
    end
    for i = #history, 1, -1 do
        if history[i] == name then
            for j = #history, i, -1 do
                history[j] = nil
            end
            break
        end
    end
    if currentName and currentName ~= name then
        history[#history + 1] = currentName
    end
    show(name, screen)
end

-- Returns to the screen that the open one came from; a screen opened first goes back to the login.
function M.back()
    local name = table.remove(history)
    if not name then
        if currentName == "login" then
            return
        end
        name = "login"
    end
    print((currentName or "nothing") .. ": back")
    show(name, registry[name])
end

-- A re-login starts the scripts again and comes back to the screen that asked for it: the way back is kept in a
-- global, which outlives the scripts' modules, and taken up again at the next start.
function M.keepHistory()
    local kept = {}
    for i, name in ipairs(history) do
        kept[i] = name
    end
    SAMPLE_HISTORY = kept
end

function M.takeHistory()
    history = SAMPLE_HISTORY or {}
    SAMPLE_HISTORY = nil
end

-- Opens a screen after some seconds of real time, as after a wait on the waiting mask.
function M.openAfter(name, seconds)
    later, laterIn = name, seconds
end

function M.update(deltaTime, unscaledDeltaTime)
    windows.update(unscaledDeltaTime)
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

-- The back key goes to the open screen's back when it has one of its own, and back the way it came otherwise.
events.on("BackKeyPress", function()
    if current and current.back then
        current.back()
    else
        M.back()
    end
    return true
end)

function M.currentName()
    return currentName
end

return M
