-- Debugging aids that every start requires first: a traceback handler for the scripts' own protected calls.
local M = {}

function M.traceback(err)
    return debug.traceback(tostring(err), 2)
end

-- Runs f(...) and prints the error with its traceback instead of raising it; returns whether f succeeded.
function M.try(f, ...)
    local ok, err = xpcall(f, M.traceback, ...)
    if not ok then
        print("error: " .. err)
    end
    return ok
end

return M
