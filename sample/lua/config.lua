-- The game's start: the entry functions that the host calls by name.
local debugging = require("lua_debug")
local events = require("game/events")
local screens = require("game/screens")

screens.register("sprites", require("screens/sprites"))
screens.register("content", require("screens/content"))
local lobby = require("screens/lobby")
screens.register("lobby", lobby)
screens.register("lobby-drop", setmetatable({ open = function() lobby.dropOnce = true lobby.open() end }, { __index = lobby }))
screens.register("login", require("screens/login"))
screens.register("settings", require("screens/settings"))

function FacadeLobbyInit()
    print("FacadeLobbyInit: " .. _VERSION .. ", screen " .. Engine.Screen.Width .. "x" .. Engine.Screen.Height)
    -- The patch dialog stays up after the patch; the game takes over the screen from here.
    local patch = Engine.SceneObject.Find("/Patch")
    if patch then
        patch:SetActive(false)
    end
    -- A re-login (the settings' language change) comes back to the screen that asked for it.
    local first = RESTART_SCREEN or Engine.Application.StartScreen
    RESTART_SCREEN = nil
    if first == "" then
        first = "sprites"
    end
    screens.open(first)
end

function FacadeUpdate(deltaTime, unscaledDeltaTime)
    screens.update(deltaTime, unscaledDeltaTime)
end

function FacadeLateUpdate()
end

function FacadeRelease()
    screens.closeAll()
    print("FacadeRelease")
end

function LuaSendMessage(name, args)
    return events.send(name, args)
end

function LuaGetMessage(name, args)
    return events.ask(name, args)
end

function LuaQueryGameData(kind, tableName, id, column, value)
    return nil
end

function OnAppQuit()
    print("OnAppQuit")
end

function OnApplicationPause(paused)
    events.send("ApplicationPause", paused)
end

function OnApplicationFocus(focused)
    events.send("ApplicationFocus", focused)
end

function FacadeSendCommand(command)
    events.send(command)
end
