-- The video screen: a built-in video on its surface, a second one that this script plays, pauses with a click on it
-- and resumes, and a model turning in a view of its own. Escape goes back to the sprites.
local windows = require("game/windows")
local screens = require("game/screens")

local M = {}
local model, angle = nil, 0

local function wire(w)
    local surface = windows.find(w, "Panel/BuiltIn", Engine.VideoPlayer)
    surface.ReachedEnd:Add(function() print("video: intro looped") end)

    local image = windows.find(w, "Panel/Scripted", Engine.RawImage)
    local player = windows.find(w, "Panel/Scripted", Engine.VideoPlayer)
    player.Url = Engine.Application.StreamingAssetsPath .. "/Video/waves.mp4"
    player.PrepareCompleted:Add(function(p)
        image.Texture = p.Texture
        image.Color = Engine.Color(1, 1, 1, 1)
        print("video: waves " .. p.Width .. "x" .. p.Height .. " prepared")
    end)
    player:Play()
    HLib.UiEventListenerFactory.GetPointUp(player.SceneObject).onPointerUp:Add(function()
        if player.IsPlaying then
            player:Pause()
            print("video: waves paused at frame " .. player.Frame)
        else
            player:Play()
            print("video: waves resumed")
        end
    end)

    model = windows.find(w, "Panel/Actor/Model").Transform
end

function M.open()
    windows.open("video", "video", wire)
end

function M.update(deltaTime)
    if model then
        angle = (angle + deltaTime * 90) % 360
        model.LocalRotation = Engine.Quaternion.Euler(0, angle, angle * 0.25)
    end
end

function M.close()
    model = nil
    windows.close("video")
end

function M.back()
    screens.open("sprites")
end

return M
