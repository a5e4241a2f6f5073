-- Glowing orbs drift and bounce around the window while stars twinkle behind them. Escape or the button in the
-- corner goes back.
local windows = require("game/windows")

local M = {}

local Vector3 = Engine.Vector3
local ORBS = { "OrbTeal", "OrbCoral", "OrbGold", "OrbViolet" }
local ORB_COUNT, STAR_COUNT = 48, 24

local root, orbs, stars = nil, {}, {}
local opened = 0

-- The visible half-extents of the world, from the camera's size and the window's shape.
local function halfExtents()
    local halfHeight = 3.6
    return halfHeight * Engine.Screen.Width / Engine.Screen.Height, halfHeight
end

local function copy(templateName, parent)
    local template = Engine.SceneObject.Find("/SpriteTemplates")
    local original = template.Transform:Find(templateName).SceneObject
    local o = Engine.SceneObject.Instantiate(original, parent.Transform)
    o:SetActive(true)
    return o
end

function M.open()
    -- The twinkle counts from the screen's opening, not the start, which a patch of any length comes before.
    opened = Engine.Time.TimeSinceStart
    root = Engine.SceneObject("Sprites")
    windows.openBack()
    local hw, hh = halfExtents()
    for i = 1, STAR_COUNT do
        local s = copy("Star", root)
        s.Transform.LocalPosition = Vector3(Engine.Random.Range(-hw, hw), Engine.Random.Range(-hh, hh), 1)
        stars[i] = { object = s, phase = Engine.Random.Range(0.0, 6.28), speed = Engine.Random.Range(1.5, 3.5) }
    end
    for i = 1, ORB_COUNT do
        local o = copy(ORBS[(i - 1) % #ORBS + 1], root)
        local angle = Engine.Random.Range(0.0, 6.28)
        local speed = Engine.Random.Range(0.6, 1.8)
        orbs[i] = {
            object = o,
            x = Engine.Random.Range(-hw, hw), y = Engine.Random.Range(-hh, hh),
            vx = math.cos(angle) * speed, vy = math.sin(angle) * speed,
            scale = Engine.Random.Range(0.8, 1.6),
        }
        o.Transform.LocalScale = Vector3(orbs[i].scale, orbs[i].scale, 1)
    end
end

function M.update(deltaTime)
    local hw, hh = halfExtents()
    for _, orb in ipairs(orbs) do
        local r = 0.12 * orb.scale
        orb.x, orb.y = orb.x + orb.vx * deltaTime, orb.y + orb.vy * deltaTime
        if orb.x < -hw + r or orb.x > hw - r then orb.vx = -orb.vx end
        if orb.y < -hh + r or orb.y > hh - r then orb.vy = -orb.vy end
        orb.object.Transform.LocalPosition = Vector3(orb.x, orb.y, 0)
    end
    local t = Engine.Time.TimeSinceStart - opened
    for _, star in ipairs(stars) do
        local s = 0.6 + 0.4 * math.sin(t * star.speed + star.phase)
        star.object.Transform.LocalScale = Vector3(s, s, 1)
    end
end

function M.close()
    windows.closeBack()
    if root and not Engine.EngineObject.IsNull(root) then
        Engine.EngineObject.Destroy(root)
    end
    root, orbs, stars = nil, {}, {}
end

return M
