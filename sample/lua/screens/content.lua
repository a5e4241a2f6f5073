-- The content screen: a template, a sprite and a scene, each loaded at once on the left and through the load
-- queue on the right. The scripts themselves come from the bundles of "extra". Escape or the button in the corner
-- goes back.
local windows = require("game/windows")
local upright = require("game/upright")

local M = {}

local Vector3 = Engine.Vector3
local WIDTH_UPRIGHT = 940
local root
local scenes = {}

local function place(o, x, y)
    o.Transform:SetParent(root.Transform, false)
    o.Transform.LocalPosition = Vector3(x, y, 0)
    o.Transform.LocalScale = Vector3(3, 3, 1)
    return o
end

local function spriteObject(name, sprite, x, y)
    local o = Engine.SceneObject(name)
    o:AddComponent(Engine.SpriteRenderer).Sprite = sprite
    return place(o, x, y)
end

function M.open()
    windows.open("content", "content", function(window)
        if upright.held() then
            upright.scale(window, WIDTH_UPRIGHT)
            -- The headings over the columns keep inside the narrow width, in the longer languages too, and the
            -- smaller texts grow, as the whole window is drawn smaller.
            for _, heading in ipairs({ "AtOnce", "Queued" }) do
                upright.fontSize(window, heading, 18)
            end
            for _, caption in ipairs({ "Template", "Sprite", "Scene", "Footer" }) do
                upright.fontSize(window, caption, 26)
            end
        end
    end)
    windows.openBack()
    root = Engine.SceneObject("Content")
    -- Held upright, the camera takes in the width that the window then has, 100 of its units to a world unit.
    if upright.held() then
        Engine.Camera.Main.OrthographicSize = WIDTH_UPRIGHT / 200 * Engine.Screen.Height / Engine.Screen.Width
    end

    place(Engine.SceneObject.Instantiate(IResources.LoadTemplate("ui/layout/badge")), -3, 1.8)
    IResources.LoadAsyncTemplate("ui/layout/badge", function(template)
        place(Engine.SceneObject.Instantiate(template), 3, 1.8)
        print("content: template through the queue")
    end)

    spriteObject("SpriteAtOnce", IResources.LoadSprite("orb_violet"), -3, 0)
    IResources.LoadSprite("orb_gold", function(sprite)
        spriteObject("SpriteQueued", sprite, 3, 0)
        print("content: sprite through the queue")
    end)

    IResources.IAdapter:LoadAssetBundle(HAssetBundles.LoadBundleArgument("scene_meadow.ab", "scene"))
    Engine.Scenes.Load("meadow", Engine.SceneLoadMode.Additive)
    scenes[#scenes + 1] = "meadow"
    IResources.LoadScene("pond", true, function(scene, mode)
        scenes[#scenes + 1] = "pond"
        print("content: scene " .. scene.Name .. " through the queue")
    end)
end

function M.close()
    windows.close("content")
    windows.closeBack()
    for _, name in ipairs(scenes) do
        local scene = Engine.Scenes.GetByName(name)
        if scene then
            Engine.Scenes.Unload(scene)
        end
    end
    -- The bundle opened at once went at the release pass that the queued scene load asked for; the queued one stays
    -- until it is unloaded.
    IResources.UnloadAssetBundle("scene_pond.ab", false, false)
    if root and not Engine.EngineObject.IsNull(root) then
        Engine.EngineObject.Destroy(root)
    end
    root, scenes = nil, {}
    -- At quit the camera may be gone already.
    local main = Engine.Camera.Main
    if main then
        main.OrthographicSize = 3.6
    end
end

return M
