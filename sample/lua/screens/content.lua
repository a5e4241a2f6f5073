-- The content screen: a template, a sprite and a scene, each loaded at once on the left and through the load
-- queue on the right. The scripts themselves come from the bundles of "extra". Escape or the button in the corner
-- goes back.
local windows = require("game/windows")
local upright = require("game/upright")

local M = {}

local Vector3 = Engine.Vector3
local root
local scenes = {}
-- Where the columns and rows stand in the world, 100 of the window's units to a world unit. Held upright, the
-- columns close in and the rows spread down the screen's height; the scenes, placed for a landscape screen by their
-- own files, are moved there once they are in.
local column, row, scale = 3, 1.8, 3
local unplaced = {}

local function place(o, x, y)
    o.Transform:SetParent(root.Transform, false)
    o.Transform.LocalPosition = Vector3(x, y, 0)
    o.Transform.LocalScale = Vector3(scale, scale, 1)
    return o
end

local function spriteObject(name, sprite, x, y)
    local o = Engine.SceneObject(name)
    o:AddComponent(Engine.SpriteRenderer).Sprite = sprite
    return place(o, x, y)
end

-- Held upright, the window is 720 units across and as tall as the screen: the headings take two lines over their
-- columns, the captions stand between the rows, and the texts keep a size that reads on a phone.
local function layOutUpright(window)
    upright.scale(window)
    for i, heading in ipairs({ "AtOnce", "Queued" }) do
        upright.place(window, heading, (i == 1 and -1 or 1) * column * 100, 470, 330, 84)
        upright.fontSize(window, heading, 24)
    end
    for i, caption in ipairs({ "Template", "Sprite", "Scene" }) do
        upright.place(window, caption, 0, (2 - i) * row * 100)
        upright.fontSize(window, caption, 24)
    end
    upright.place(window, "Footer", 0, -560, 680, 40)
    upright.fontSize(window, "Footer", 22)
end

function M.open()
    if upright.held() then
        column, row, scale = 1.8, 3, 4
        unplaced = { Meadow = -column, Pond = column }
    else
        column, row, scale = 3, 1.8, 3
        unplaced = {}
    end
    windows.open("content", "content", function(window)
        if upright.held() then
            layOutUpright(window)
        end
    end)
    windows.openBack()
    root = Engine.SceneObject("Content")
    -- Held upright, the camera takes in the width that the window then has.
    if upright.held() then
        Engine.Camera.Main.OrthographicSize = 3.6 * Engine.Screen.Height / Engine.Screen.Width
    end

    place(Engine.SceneObject.Instantiate(IResources.LoadTemplate("ui/layout/badge")), -column, row)
    IResources.LoadAsyncTemplate("ui/layout/badge", function(template)
        place(Engine.SceneObject.Instantiate(template), column, row)
        print("content: template through the queue")
    end)

    spriteObject("SpriteAtOnce", IResources.LoadSprite("orb_violet"), -column, 0)
    IResources.LoadSprite("orb_gold", function(sprite)
        spriteObject("SpriteQueued", sprite, column, 0)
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

function M.update()
    for name, x in pairs(unplaced) do
        local o = Engine.SceneObject.Find("/" .. name)
        if o then
            o.Transform.LocalPosition = Vector3(x, -row, 0)
            unplaced[name] = nil
        end
    end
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
    root, scenes, unplaced = nil, {}, {}
    -- At quit the camera may be gone already.
    local main = Engine.Camera.Main
    if main then
        main.OrthographicSize = 3.6
    end
end

return M
