-- Lua messages from the host, by name: modules subscribe handlers, the entry functions dispatch.
local M = {}
local handlers = {}
local askers = {}

-- Adds a handler for a message; it gets the argument array (a host array, counted from 0) and may answer true.
function M.on(name, handler)
    handlers[name] = handlers[name] or {}
    table.insert(handlers[name], handler)
end

-- Sets the one function that answers LuaGetMessage for a name with a text.
function M.answer(name, asker)
    askers[name] = asker
end

function M.send(name, args)
    local list = handlers[name]
    if not list then
        return false
    end
    local handled = false
    for _, handler in ipairs(list) do
        handled = handler(args) or handled
    end
    return handled
end

function M.ask(name, args)
    local asker = askers[name]
    return asker and asker(args) or ""
end

function M.clear()
    handlers = {}
    askers = {}
end

return M
