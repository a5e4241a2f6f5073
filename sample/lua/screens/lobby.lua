-- The lobby: an SDK login, the login server, then the world server, with messages both ways, under the menu of the
-- sample's screens and mini-games. The screen "lobby-drop" asks the world server to drop the connection once,
-- shows it, and logs in again through a restart. A game left with the back key comes back here.
local net = require("game/net")
local sdk = require("game/sdk")
local M = {}

local TICKET = 23
local state, said, nextSay, dropAt, reloginAt

local function show(text)
    print("lobby: " .. text)
end

local function enterWorld(stream)
    local endpoints = {}
    for _, kind in ipairs({ "World", "Society", "Zone" }) do
        endpoints[kind] = { ip = stream:GetString(), port = stream:GetInt(), ticket = stream:GetBinary(TICKET) }
    end
    ServerInfo.ServerIP, ServerInfo.ServerPort = endpoints.World.ip, endpoints.World.port
    ServerInfo.ReconnectTicket = endpoints.World.ticket
    ServerInfo.SocietyIP, ServerInfo.SocietyPort, ServerInfo.SocietyTicket = endpoints.Society.ip, endpoints.Society.port, endpoints.Society.ticket
    ServerInfo.ZoneIP, ServerInfo.ZonePort, ServerInfo.ZoneTicket = endpoints.Zone.ip, endpoints.Zone.port, endpoints.Zone.ticket
    net.close("Proxy_Login")
    show("the login server let us in; going to the world server at " .. ServerInfo.ServerIP .. ":" .. ServerInfo.ServerPort)
    net.connect("Proxy_World", ServerInfo.ServerIP, ServerInfo.ServerPort)
end

net.on("Proxy_Login", {
    state = function(s)
        if s == "ready" then
            net.send("Proxy_Login", net.LOGIN, function(out)
                out:PutString(SUserData.HVID)
                out:PutString(SUserData.JsonData.token)
            end)
        end
    end,
    error = function(code) show("the login server can't be reached (error " .. code .. ")") end,
    message = function(id, stream)
        if id == net.LOGIN_ACCEPTED then
            enterWorld(stream)
        elseif id == net.LOGIN_REFUSED then
            show("the login server refused us: " .. stream:GetString())
        end
    end,
})

net.on("Proxy_World", {
    state = function(s)
        if s == "ready" then
            net.send("Proxy_World", net.ENTER, function(out) out:PutBinary(ServerInfo.ReconnectTicket) end)
        elseif s == "disconnect" and state ~= "closing" then
            state = "dropped"
            show("the connection to the world server dropped; logging in again")
            reloginAt = Engine.Time.UnscaledTime + 1
        end
    end,
    error = function(code) show("world server error " .. code) end,
    message = function(id, stream)
        if id == net.WELCOME then
            state = "world"
            show("in the world as " .. stream:GetString() .. " (" .. stream:GetInt() .. " online)")
            nextSay = Engine.Time.UnscaledTime
        elseif id == net.ECHO then
            show(stream:GetString())
        elseif id == net.TICK then
            show("the world's clock: " .. stream:GetInt() .. " s")
        elseif id == net.REFUSED then
            show("the world server refused us: " .. stream:GetString())
        end
    end,
})

function M.open()
    require("screens/games").show()
    local ip, port = net.linkParameter("LoginIP"), tonumber(net.linkParameter("LoginPort"))
    state, said = "sdk", 0
    if not ip or not port then
        show("no login server: start the game with 'hlib play', which serves one")
        return
    end
    local relogin = HLib.GameMain.Instance.ReLoginType ~= 0
    show(relogin and "logging in again through the SDK" or "logging in through the SDK")
    sdk.login(relogin, function(id)
        show("the SDK logged us in as " .. id .. "; going to the login server at " .. ip .. ":" .. port)
        state = "login"
        net.connect("Proxy_Login", ip, port)
    end)
end

function M.update()
    sdk.update()
    local now = Engine.Time.UnscaledTime
    if state == "world" and nextSay and now >= nextSay then
        said = said + 1
        local line = "hello " .. said
        net.send("Proxy_World", net.SAY, function(out) out:PutString(line) end)
        nextSay = now + 2
        if said == 2 and M.dropOnce and not SAMPLE_DROPPED then
            SAMPLE_DROPPED = true
            show("asking the world server to drop us")
            net.send("Proxy_World", net.DROP_ME)
        end
    end
    if state == "dropped" and reloginAt and now >= reloginAt then
        reloginAt = nil
        HLib.GameMain.Instance.ReLoginType = 1
        HLib.GameMain.Instance:ReStartUp()
    end
end

function M.close()
    require("screens/games").hide()
    state = "closing"
    net.close("Proxy_Login")
    net.close("Proxy_World")
end

return M
