-- The game's side of the server connection: the proxy functions that the host calls, and messages in the byte
-- stream encoding (an unsigned 16-bit id, then the fields) to and from the local servers.
local M = {}

M.LOGIN, M.LOGIN_ACCEPTED, M.LOGIN_REFUSED = 1, 2, 3
M.ENTER, M.WELCOME, M.REFUSED = 10, 11, 12
M.SAY, M.ECHO, M.TICK, M.DROP_ME = 20, 21, 30, 40

local handlers = {}   -- proxy name -> { state = f(state), error = f(code), message = f(id, stream) }
local sessions = {}   -- proxy name -> session id

local function manager()
    return CAppFacade.Instance.NetDllMgr
end

-- Sets what happens for one server kind: state(state), error(code), message(id, stream).
function M.on(proxy, handler)
    handlers[proxy] = handler
end

local connectors = {
    Proxy_Login = "ConnectLoginServer",
    Proxy_World = "ConnectWorldServer",
    Proxy_Society = "ConnectSocietyServer",
    Proxy_Zone = "ConnectZoneServer",
}

function M.connect(proxy, ip, port)
    local net = manager()
    sessions[proxy] = net[connectors[proxy]](net, ip, port)
end

function M.close(proxy)
    if sessions[proxy] then
        manager():CloseConnection(sessions[proxy])
        sessions[proxy] = nil
    end
end

-- Sends a message: fill(stream) writes the fields after the id.
function M.send(proxy, id, fill)
    local out = HLib.CByteOutStream()
    out:PutUShort(id)
    if fill then
        fill(out)
    end
    manager():SendOutStream(sessions[proxy], out)
end

-- The launch link's parameters, such as LoginIP and LoginPort.
function M.linkParameter(name)
    local link = Engine.Application.AbsoluteUrl or ""
    return link:match("[?&]" .. name .. "=([^&]*)")
end

function ProxyNetState(proxy, state)
    local h = handlers[proxy]
    if h and h.state then
        h.state(state)
    end
end

function ProxyNetError(proxy, code)
    local h = handlers[proxy]
    if h and h.error then
        h.error(code)
    end
end

function ProxyRecvNetEvent(proxy, bytes)
    local h = handlers[proxy]
    if h and h.message then
        local stream = HLib.CByteInStream(bytes)
        h.message(stream:GetUShort(), stream)
    end
end

return M
