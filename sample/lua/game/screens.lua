-- The screens of the sample: one is open at a time; each is a module with open, update and close.
local M = {}
local registry = {}
local current, currentName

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

function M.update(deltaTime, unscaledDeltaTime)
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

function M.currentName()
    return currentName
end

return M
