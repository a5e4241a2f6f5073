-- The SDK login: the SDK manager starts it, the scripts collect the login data with API_GetQueryData and hand it
-- back, and the manager answers with the Lua message "HVSDKSendLoginDataToLua" once the session is stored.
local events = require("game/events")
local M = {}

local waiting

-- The last login data seen, kept in a global so that a re-login waits for a new one.
SAMPLE_LAST_LOGIN = SAMPLE_LAST_LOGIN or ""

-- Starts a login; done(id, token) runs once the session is stored. The token is for the login server only.
function M.login(relogin, done)
    waiting = done
    HLib.CHVSDKManager.Instance:StartSDKLogin(relogin)
end

function M.update()
    if not waiting then
        return
    end
    local data = HVSDKCall.API_GetQueryData(1, "") or ""
    if data ~= "" and data ~= SAMPLE_LAST_LOGIN then
        SAMPLE_LAST_LOGIN = data
        local id, payload = data:match("^([^\n]*)\n(.*)$")
        HLib.CHVSDKManager.Instance:SendLoginDataToLua(id, payload)
    end
end

events.on("HVSDKSendLoginDataToLua", function()
    local done = waiting
    waiting = nil
    if done then
        done(SUserData.HVID, SUserData.JsonData.token)
    end
    return true
end)

return M
