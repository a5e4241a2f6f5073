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
local dialogue = require("screens/dialogue")
screens.register("dialogue", dialogue)
screens.register("bag", require("screens/bag"))
local gallery = require("screens/gallery")
screens.register("gallery", gallery)
-- The gallery opened at its video page and at its model page, so that each has a screen name of its own.
for name, page in pairs({ ["gallery-video"] = 3, ["gallery-model"] = 4 }) do
    screens.register(name, setmetatable({ open = function() gallery.firstPage = page gallery.open() end }, { __index = gallery }))
end
screens.register("debug", require("screens/debug"))
screens.register("games", require("screens/games"))
screens.register("town", require("screens/town"))
screens.register("rush", require("screens/rush"))
screens.register("shooter", require("screens/shooter"))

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
    screens.takeHistory()
    if first == "" then
        first = "login"
    end
    screens.open(first)
end

-- The dialogue test scene's start, in place of FacadeLobbyInit: the cut-scene opens, and the scene's entry asks for
-- its dialogue group through the message "PlayDialogue".
function DialogueSystemEditorInit()
    print("DialogueSystemEditorInit")
    screens.open("dialogue")
    local entry = Engine.SceneObject.Find("/DialogueSystemTest"):GetComponent(HLib.DialogueSystemTest)
    entry:PlayDialogue()
end

events.on("PlayDialogue", function(args)
    print("PlayDialogue: group " .. args[0])
    dialogue.start(args[0])
    return true
end)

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
