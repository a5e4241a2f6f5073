-- The gallery: pages that snap, with dots and arrows. The first shows a radial layout around a sprite animation,
-- the second a gradient, spaced letters and the two bars, the third a name that follows an orb through the world,
-- the fourth a downloaded video (a click pauses it) beside a built-in one, the fifth a lit model turning in a view
-- of its own. "Bag" opens the bag; Escape, the back key, goes back to the screen it came from.
local windows = require("game/windows")
local upright = require("game/upright")

local M = {}
local FOLLOW_PAGE = 2

local window, snap, progress, segments
local orb, name, started
local gem, moon

local function showFollower(on)
    -- A closing window's pager may still report its page after the screen has let go of its orb.
    if not window then
        return
    end
    if on then
        orb:SetActive(true)
        name:SetActive(true)
        HLib.UIFollow.SetUIFollow(name, orb.Transform, 0, function()
            name:SetActive(false)
            print("gallery: the name lost sight of its orb")
        end)
    else
        orb:SetActive(false)
    end
end

local function makeOrb()
    local template = Engine.SceneObject.Find("/SpriteTemplates").Transform:Find("OrbGold").SceneObject
    orb = Engine.SceneObject.Instantiate(template, nil)
    orb.Name = "GalleryOrb"
    orb.Transform.LocalScale = Engine.Vector3(3.2, 3.2, 1)
end

local function material(r, g, b)
    local m = Engine.Material(Engine.Material.DefaultMesh)
    m.Color = Engine.Color(r, g, b, 1)
    return m
end

local function wireVideo(w)
    local player = windows.find(w, "Pager/Container/Video/Downloaded", Engine.VideoPlayer)
    player.PrepareCompleted:Add(function(p)
        print("gallery: waves " .. p.Width .. "x" .. p.Height .. " prepared")
    end)
    HLib.UiEventListenerFactory.GetPointClick(player.SceneObject).onPointerClick:Add(function()
        if player.IsPlaying then
            player:Pause()
            print("gallery: waves paused at frame " .. player.Frame)
        else
            player:Play()
            print("gallery: waves resumed")
        end
    end)
end

local function wireModel(w)
    gem = windows.find(w, "Pager/Container/Model/Actor/Gem")
    gem:GetComponent(Engine.MeshFilter).Mesh = Engine.MeshShapes.Box(Engine.Vector3(1, 1, 1))
    gem:GetComponent(Engine.MeshRenderer).Material = material(0.25, 0.88, 0.82)
    moon = windows.find(w, "Pager/Container/Model/Actor/Moon")
    moon:GetComponent(Engine.MeshFilter).Mesh = Engine.MeshShapes.Sphere(0.5, 16)
    moon:GetComponent(Engine.MeshRenderer).Material = material(1, 0.81, 0.33)
    gem, moon = gem.Transform, moon.Transform
end

-- Held upright, the pages fill the screen's width and the arrows wait below them, beside the dots; as the pages
-- are drawn smaller then, their captions grow.
local UPRIGHT_FONT_SIZES = {
    ["Circle/Caption"] = 34, ["Follow/Caption"] = 34, ["Video/Caption"] = 34, ["Model/Caption"] = 34,
    ["Video/DownloadedFrame/Caption"] = 26, ["Video/BuiltInFrame/Caption"] = 26, ["Follow/Note"] = 24,
}

local function layOutUpright(w)
    upright.scale(w, 1040)
    upright.place(w, "Prev", -150, -350)
    upright.place(w, "Next", 150, -350)
    for path, size in pairs(UPRIGHT_FONT_SIZES) do
        upright.fontSize(w, "Pager/Container/" .. path, size)
    end
    -- The effects' names take taller lines for their larger text.
    for name, y in pairs({ GradientName = 120, ProgressName = 20, SegmentsName = -74 }) do
        upright.place(w, "Pager/Container/Effects/" .. name, 0, y + 4, 700, 40)
        upright.fontSize(w, "Pager/Container/Effects/" .. name, 28)
    end
end

local function wire(w)
    window = w
    if upright.held() then
        layOutUpright(w)
    end
    wireVideo(w)
    wireModel(w)
    snap = windows.find(w, "Pager", HLib.ScrollSnapRect)
    snap.startingPage = M.firstPage or 0
    progress = windows.find(w, "Pager/Container/Effects/Progress", UIProgressBar)
    segments = windows.find(w, "Pager/Container/Effects/Segments", UISliderBar)
    name = windows.find(w, "Name")
    snap.m_EventPageChange:Add(function(page)
        print("gallery: page " .. page)
        showFollower(page == FOLLOW_PAGE)
    end)
    windows.find(w, "Header/Back", MobileButton).OnClick:Add(require("game/screens").back)
    windows.find(w, "Header/Bag", MobileButton).OnClick:Add(function() require("game/screens").open("bag") end)
end

function M.update(deltaTime, unscaledDeltaTime)
    if not window then
        return
    end
    local t = Engine.Time.UnscaledTime - started
    progress.Rate = (t % 4) / 4
    segments:SetValue(math.floor(t) % 6)
    if gem then
        gem.LocalRotation = Engine.Quaternion.Euler(25, t * 50, 10)
        moon.LocalPosition = Engine.Vector3(95 * math.cos(t * 1.4), 25 * math.sin(t * 1.4), 95 * math.sin(t * 1.4))
    end
    if orb and orb.ActiveSelf then
        -- The orb keeps inside the screen's width, which is narrow when the screen is held upright.
        local reach = math.min(2.6, 3.6 * Engine.Screen.Width / Engine.Screen.Height - 0.5)
        orb.Transform.Position = Engine.Vector3(reach * math.cos(t * 0.9), -0.4 + 1.2 * math.sin(t * 1.3), 0)
    end
end

function M.open()
    started = Engine.Time.UnscaledTime
    makeOrb()
    orb:SetActive(false)
    windows.open("gallery", "gallery", wire)
end

function M.close()
    windows.close("gallery")
    if orb and not Engine.EngineObject.IsNull(orb) then
        Engine.EngineObject.Destroy(orb)
    end
    window, snap, orb, name, gem, moon = nil, nil, nil, nil, nil, nil
    M.firstPage = nil
end

return M
