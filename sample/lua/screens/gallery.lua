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

-- Held upright, the window is 720 wide, the pages fill the height between the header and the bar of dots at the
-- foot, with the arrows beside the dots; each page stacks or enlarges its pieces for the tall shape.
local UPRIGHT_FONT_SIZES = {
    ["Circle/Caption"] = 30, ["Follow/Caption"] = 30, ["Video/Caption"] = 30, ["Model/Caption"] = 30,
    ["Video/DownloadedFrame/Caption"] = 24, ["Video/BuiltInFrame/Caption"] = 24, ["Follow/Note"] = 24,
}

local UPRIGHT_PLACES = {
    { "Effects/GradientName", 0, 214, 600, 40 }, { "Effects/Gradient", 0, 164, 600, 52 },
    { "Effects/ProgressName", 0, 14, 600, 40 }, { "Effects/Progress", 0, -30, 600, 28 },
    { "Effects/SegmentsName", 0, -186, 600, 40 }, { "Effects/Segments", 0, -230, 600, 28 },
    { "Follow/Note", 0, 30, -60, 150 },
    { "Video/DownloadedFrame", 0, 230, 576, 332 }, { "Video/Downloaded", 0, 230, 544, 306 },
    { "Video/BuiltInFrame", 0, -190, 576, 332 }, { "Video/BuiltIn", 0, -190, 544, 306 },
    { "Model/Actor", 0, -20, 580, 580 },
}

local function layOutUpright(w)
    upright.scale(w)
    local height = 720 * Engine.Screen.Height / Engine.Screen.Width
    local page = Engine.Vector2(680, math.min(1000, height - 260))
    upright.place(w, "Pager", 0, 17, page.X, page.Y)
    upright.place(w, "Pager/Container", 0, 0, page.X, page.Y)
    local container = w.Transform:Find("Pager/Container")
    for i = 0, container.ChildCount - 1 do
        container:GetChild(i).SceneObject:GetComponent(Engine.RectTransform).SizeDelta = page
    end
    for _, path in ipairs({ "Dots", "Prev", "Next" }) do
        local rect = w.Transform:Find(path).SceneObject:GetComponent(Engine.RectTransform)
        rect.AnchorMin, rect.AnchorMax = Engine.Vector2(0.5, 0), Engine.Vector2(0.5, 0)
    end
    upright.place(w, "Dots", 0, 64)
    upright.place(w, "Prev", -150, 64, 64, 64)
    upright.place(w, "Next", 150, 64, 64, 64)
    for path, size in pairs(UPRIGHT_FONT_SIZES) do
        upright.fontSize(w, "Pager/Container/" .. path, size)
    end
    for _, p in ipairs(UPRIGHT_PLACES) do
        upright.place(w, "Pager/Container/" .. p[1], p[2], p[3], p[4], p[5])
    end
    for _, name in ipairs({ "GradientName", "ProgressName", "SegmentsName" }) do
        upright.fontSize(w, "Pager/Container/Effects/" .. name, 26)
    end
    for path, scale in pairs({ ["Circle/Ring"] = 1.5, ["Circle/Comet"] = 1.5 }) do
        w.Transform:Find("Pager/Container/" .. path).LocalScale = Engine.Vector3(scale, scale, 1)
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
    if upright.held() then
        -- The marks were cut for the bar's authored width when it woke.
        for i = 0, segments.SliceCache.Count - 1 do
            segments.SliceCache[i].Transform.LocalPosition = Engine.Vector3(-300 + 600 / segments.ChipNum * i, 0, 0)
        end
    end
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
