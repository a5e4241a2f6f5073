-- The gallery: pages that snap, with dots and arrows. The first shows a radial layout around a sprite animation,
-- the second a gradient, spaced letters and the two bars, the third a name that follows an orb through the world.
-- "Bag" opens the bag; Escape, the back key, goes back to the lobby.
local windows = require("game/windows")

local M = {}
local FOLLOW_PAGE = 2

local window, snap, progress, segments
local orb, name, started

local function showFollower(on)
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
    orb.Transform.LocalScale = Engine.Vector3(1.6, 1.6, 1)
end

local function wire(w)
    window = w
    snap = windows.find(w, "Pager", HLib.ScrollSnapRect)
    progress = windows.find(w, "Pager/Container/Effects/Progress", UIProgressBar)
    segments = windows.find(w, "Pager/Container/Effects/Segments", UISliderBar)
    name = windows.find(w, "Name")
    snap.m_EventPageChange:Add(function(page)
        print("gallery: page " .. page)
        showFollower(page == FOLLOW_PAGE)
    end)
    windows.find(w, "Header/Back", MobileButton).OnClick:Add(M.back)
    windows.find(w, "Header/Bag", MobileButton).OnClick:Add(function() require("game/screens").open("bag") end)
    HLib.HInputModule.EnableBackPress(true)
end

function M.update(deltaTime, unscaledDeltaTime)
    if not window then
        return
    end
    local t = Engine.Time.UnscaledTime - started
    progress.Rate = (t % 4) / 4
    segments:SetValue(math.floor(t) % 6)
    if orb and orb.ActiveSelf then
        orb.Transform.Position = Engine.Vector3(2.6 * math.cos(t * 0.9), -0.4 + 1.2 * math.sin(t * 1.3), 0)
    end
end

function M.back()
    print("gallery: back")
    require("game/screens").open("lobby")
end

function M.open()
    started = Engine.Time.UnscaledTime
    makeOrb()
    orb:SetActive(false)
    windows.open("gallery", "gallery", wire)
end

function M.close()
    HLib.HInputModule.EnableBackPress(false)
    windows.close("gallery")
    if orb and not Engine.EngineObject.IsNull(orb) then
        Engine.EngineObject.Destroy(orb)
    end
    window, snap, orb, name = nil, nil, nil, nil
end

return M
