-- The town: click to walk round houses and trees on the shortest path; the camera follows, leans towards a villager
-- close by and shakes at a teleport. Villagers talk in bubbles, the coop sends out chickens when visited, the two
-- portals carry the walker across, and the flower garden lies behind a mosaic with a sword drawn sharp in front.
-- Without a click for two seconds the town's own stroller takes over the mouse, so a headless run plays too.
local events = require("game/events")
local texts = require("game/texts")
local upright = require("game/upright")
local M = {}

local V2, V3 = Engine.Vector2, Engine.Vector3
local SPEED, IDLE_BEFORE_STROLL = 2.8, 2.0
local town, walker, body, marker, camera, navigation, bubbleLayer, bubbleOriginal, hint
-- Bubbles by speaker and the spare ones, hidden; the chickens let out and the flock still in the coop.
local path, bubbles, spareBubbles, chickens, flock = {}, {}, {}, {}, {}
-- The height in pixels of the strip at the screen's foot that holds the hint, below the town's view.
local stripTop = 0
local walkerBody, heading = nil, 0
local lastClick, teleports, hatchedAt, teleportedAt, frame = 0, 0, -10, -10, 0
-- The stroller's round: each sight and where to stand by it, a little off to one side each time the town opens.
local stroll = {
    { "Coop", 0, -0.9 }, { "Baker", 0.6, -0.5 }, { "PortalWest", 0, 0 }, { "Garden", 0, -1.1 },
    { "Smith", -0.6, -0.5 }, { "PortalEast", 0, 0 }, { "HouseSouth", 0.9, -1.1 },
}
local strollNext = 1

local function find(path)
    local t = town.Transform:Find(path)
    return t and t.SceneObject
end

local function distance(a, b)
    local dx, dy = a.X - b.X, a.Y - b.Y
    return math.sqrt(dx * dx + dy * dy)
end

-- The points of the shortest walk from where the walker stands to (x, y); empty when none leads there.
local function findWalk(x, y)
    local from = walker.Transform.Position
    local found = navigation:FindPath(V2(from.X, from.Y), V2(x, y))
    local points = {}
    for i = 0, found.Count - 1 do
        points[#points + 1] = found[i]
    end
    return points
end

-- Sets off along the points, which stay as they are; with none, the camera shakes its head.
local function follow(points, x, y)
    path = {}
    for i, p in ipairs(points) do
        path[i] = p
    end
    if #path == 0 then
        camera:Shake(1, 0.06, 0.15)
        marker:SetActive(false)
        return false
    end
    marker.Transform.Position = V3(x, y, 0)
    marker:SetActive(true)
    return true
end

local function walkTo(x, y)
    return follow(findWalk(x, y), x, y)
end

local function clickAt(screenX, screenY)
    local p = Engine.Camera.Main:ScreenToWorldPoint(V3(screenX, screenY, 10))
    walkTo(p.X, p.Y)
end

-- Where the stroller stands by each sight, a little off to one side so that it never stands inside a wall.
local function chooseSpots()
    for _, sight in ipairs(stroll) do
        local name, dx, dy = table.unpack(sight)
        local p = find(name).Transform.Position
        local offset = Engine.Random.InsideUnitCircle
        sight.x, sight.y = p.X + dx + offset.X * 0.15, p.Y + dy + offset.Y * 0.1
        sight.asideX, sight.asideY = p.X + 1.2, p.Y - 1.2
        sight.walk = nil
    end
end

-- The stroller: the next sight of its round. Each round walks the same ways, so a way is asked for only when the
-- stroller sets off from somewhere new, as after a click.
local function strollOn()
    local sight = stroll[strollNext]
    strollNext = strollNext % #stroll + 1
    local from, walk = walker.Transform.Position, sight.walk
    if not (walk and walk.fromX == from.X and walk.fromY == from.Y) then
        walk = { fromX = from.X, fromY = from.Y, x = sight.x, y = sight.y, points = findWalk(sight.x, sight.y) }
        if #walk.points == 0 then
            walk.blocked, walk.x, walk.y = true, sight.asideX, sight.asideY
            walk.points = findWalk(walk.x, walk.y)
        end
        sight.walk = walk
    end
    if walk.blocked then
        follow({}, walk.x, walk.y)
    end
    follow(walk.points, walk.x, walk.y)
end

local function step(dt)
    local remaining = SPEED * dt
    while remaining > 0 and #path > 0 do
        local at, to = walker.Transform.Position, path[1]
        local d = distance(at, to)
        if d <= remaining then
            walker.Transform.Position = V3(to.X, to.Y, 0)
            table.remove(path, 1)
            remaining = remaining - d
        else
            local k = remaining / d
            walker.Transform.Position = V3(at.X + (to.X - at.X) * k, at.Y + (to.Y - at.Y) * k, 0)
            heading = math.deg(math.atan(to.Y - at.Y, to.X - at.X))
            remaining = 0
        end
    end
    if #path == 0 then
        marker:SetActive(false)
    end
    -- The heading lives on the walker's body, whose object the rotation lock keeps upright; the heading mirror
    -- turns the art to face it.
    walkerBody.Rotation = heading
    body:GetComponent(Engine.SpriteRenderer).SortingOrder = math.floor(-(walker.Transform.Position.Y - 0.28) * 100)
end

local function nearest(names, range)
    local at = walker.Transform.Position
    for _, name in ipairs(names) do
        local o = find(name)
        if distance(o.Transform.Position, at) < range then
            return o
        end
    end
    return nil
end

local function visit(now)
    camera:SetFocus(nearest({ "Baker", "Smith" }, 2.2))

    if now - hatchedAt > 4 and #flock > 0 and nearest({ "Coop" }, 1.4) then
        hatchedAt = now
        local hatch = find("Coop/Hatch")
        hatch:SetActive(false)
        hatch:SetActive(true)
    end

    if now - teleportedAt > 1.5 then
        for _, name in ipairs({ "PortalWest", "PortalEast" }) do
            if nearest({ name }, 0.45) then
                teleportedAt = now
                local flash = find(name .. "/Flash")
                flash:SetActive(false)
                flash:SetActive(true)
            end
        end
    end
end

local function moveChickens(dt)
    for _, c in ipairs(chickens) do
        c.wait = c.wait - dt
        if c.wait <= 0 then
            local u = Engine.Random.InsideUnitCircle
            c.tx, c.ty = c.home.X + u.X * 1.6, c.home.Y + u.Y * 1.0
            c.wait = Engine.Random.Range(1.0, 3.0)
        end
        local p = c.object.Transform.Position
        local dx, dy = c.tx - p.X, c.ty - p.Y
        local d = math.sqrt(dx * dx + dy * dy)
        if d > 0.02 then
            local k = math.min(1, 0.9 * dt / d)
            c.object.Transform.Position = V3(p.X + dx * k, p.Y + dy * k, 0)
            local s = dx < 0 and -1 or 1
            c.object.Transform.LocalScale = V3(s, 1, 1)
        end
        c.renderer.SortingOrder = math.floor(-(c.object.Transform.Position.Y - 0.12) * 100)
    end
end

-- The houses' rectangles in the world, which a bubble must leave in sight.
local houses = {}

local function findHouses()
    houses = {}
    for i = 0, town.Transform.ChildCount - 1 do
        local child = town.Transform:GetChild(i).SceneObject
        if child.Name:sub(1, 5) == "House" then
            local b = child:GetComponent(Engine.SpriteRenderer).Bounds
            houses[#houses + 1] = { b.Min.X, b.Min.Y, b.Max.X, b.Max.Y }
        end
    end
end

-- A bubble stands over the speaker's head, or below the feet where over the head it would cover a house.
local function bubbleHeight(at, rect)
    local view = Engine.Camera.Main
    local unitsPerPixel = 2 * view.OrthographicSize / view.PixelHeight
    local size = rect.SizeDelta
    local halfWidth, height = size.X * unitsPerPixel / 2, size.Y * unitsPerPixel
    local bottom = at.Y + 0.42
    for _, h in ipairs(houses) do
        if at.X + halfWidth > h[1] and at.X - halfWidth < h[3] and bottom + height > h[2] and bottom < h[4] then
            return -0.5 - height
        end
    end
    return 0.42
end

-- A bubble whose line is over is hidden and kept for the next line of anyone.
local function endBubble(key)
    local b = bubbles[key]
    if b then
        b.object:SetActive(false)
        spareBubbles[#spareBubbles + 1] = b
        bubbles[key] = nil
    end
end

local function newBubble()
    local o = Engine.SceneObject.Instantiate(bubbleOriginal, bubbleLayer.Transform)
    local label = o.Transform:Find("Text").SceneObject:GetComponent(Engine.Label)
    return { object = o, rect = o:GetComponent(Engine.RectTransform), label = label }
end

-- A bubble stands over its speaker. A villager out of the town's view keeps quiet; one at its edge has the bubble
-- slide in rather than be cut, and never onto the hint's strip.
local function placeBubble(b)
    local at = b.owner.Position
    local s = Engine.Camera.Main:WorldToScreenPoint(V3(at.X, at.Y + bubbleHeight(at, b.rect), at.Z))
    local w, h = Engine.Screen.Width, Engine.Screen.Height
    local onScreen = s.X > -40 and s.X < w + 40 and s.Y > stripTop - 40 and s.Y < h + 40
    b.object:SetActive(onScreen)
    b.rect.AnchoredPosition = V2(math.max(120, math.min(w - 120, s.X)), math.max(stripTop + 34, math.min(h - 60, s.Y)))
end

local function placeBubbles(now)
    for key, b in pairs(bubbles) do
        if now >= b.untilTime or Engine.EngineObject.IsNull(b.owner) then
            endBubble(key)
        else
            placeBubble(b)
        end
    end
end

events.on("BubbleSay", function(args)
    if not town then return false end
    -- The scene gives each line as a key of the language tables, so a bubble speaks the chosen language.
    local owner, text, duration = args[0], texts.get(args[1]), args[2]
    local key = owner.SceneObject.Name
    local b = bubbles[key] or table.remove(spareBubbles) or newBubble()
    b.label.text = text
    b.owner, b.untilTime = owner, Engine.Time.TimeSinceStart + duration
    bubbles[key] = b
    -- Placed at once: the line may come after this frame's update, and a bubble left where its template puts it
    -- would show in the corner for a frame.
    placeBubble(b)
    print("town: " .. key .. " says '" .. text .. "'")
    return true
end)

events.on("RecycleBubbleSay", function(args)
    endBubble(args[0].SceneObject.Name)
    return true
end)

-- The coop's flock, made hidden when the town opens from what its hatch sends out: each visit lets the next few out.
local FLOCK = 15
local function fillCoop()
    local original = find("Coop/Hatch"):GetComponent(HLib.ObjectListener).born_obj
    flock = {}
    for i = 1, FLOCK do
        local o = Engine.SceneObject.Instantiate(original, town.Transform)
        o:SetActive(false)
        flock[i] = { object = o, renderer = o:GetComponent(Engine.SpriteRenderer), wait = 0 }
    end
end

events.on("GenObject", function(args)
    if not town then return false end
    local at, count, radius = args[1], args[3], args[4]
    for _ = 1, math.min(count, #flock) do
        local c = table.remove(flock, 1)
        local u = Engine.Random.InsideUnitCircle
        c.object.Transform.Position = V3(at.X + u.X * radius, at.Y - 0.6 + u.Y * radius * 0.5, 0)
        c.object:SetActive(true)
        c.home = V3(at.X, at.Y - 1.2, 0)
        chickens[#chickens + 1] = c
    end
    print("town: the coop sent out " .. count .. " chickens (" .. #chickens .. " now)")
    return true
end)

-- A portal's first flash reaches its listener twice (enable, then start); one teleport a frame is enough.
local teleportFrame = -1
events.on("Teleport", function(args)
    if not town or teleportFrame == frame then return false end
    teleportFrame = frame
    local to = find(args[1].to).Transform.Position
    walker.Transform.Position = V3(to.X, to.Y - 0.6, 0)
    path = {}
    marker:SetActive(false)
    teleports = teleports + 1
    camera:Shake(3, 0.18, 0.45)
    print("town: teleported to " .. args[1].to)
    return true
end)

local function report()
    local p = walker.Transform.Position
    print(string.format("town: frame %d walker (%.3f, %.3f) chickens %d teleports %d", frame, p.X, p.Y, #chickens, teleports))
end

function M.open()
    IResources.IAdapter:LoadAssetBundle(HAssetBundles.LoadBundleArgument("scene_town.ab", "scene"))
    Engine.Scenes.Load("town", Engine.SceneLoadMode.Additive)
    lastClick = -IDLE_BEFORE_STROLL
    frame, teleports, hatchedAt, teleportedAt, strollNext = 0, 0, -10, -10, 1
end

-- Held upright, the camera shows as much of the town across as a landscape screen shows from top to bottom, at the
-- same size of a tile (on a screen narrower than 720 pixels, at the size of a tile on one of 720), and the hint
-- takes the narrow width, the way back on a line of its own.
local LANDSCAPE_HALF_HEIGHT = 3.6
local HINT_MARGIN, HINT_HEIGHT, HINT_HEIGHT_UPRIGHT = 12, 44, 96
local function frameUpright()
    Engine.Camera.Main.OrthographicSize = LANDSCAPE_HALF_HEIGHT * Engine.Screen.Height / math.max(Engine.Screen.Width, 720)
    local width = math.min(640, Engine.Screen.Width - 44)
    upright.place(bubbleLayer, "HintBack", 0, HINT_MARGIN, width + 20, HINT_HEIGHT_UPRIGHT)
    upright.place(bubbleLayer, "Hint", 0, HINT_MARGIN, width, HINT_HEIGHT_UPRIGHT)
end

-- The town is drawn above a strip at the screen's foot that holds the hint, so that the hint covers none of it.
local function keepStripForHint(height)
    stripTop = height + 2 * HINT_MARGIN
    local share = stripTop / Engine.Screen.Height
    Engine.Camera.Main.Rect = Engine.Rect(0, share, 1, 1 - share)
end

local function ready()
    town = Engine.SceneObject.Find("/Town")
    if not town then return false end
    walker, body, marker = find("Walker"), find("Walker/Body"), find("Marker")
    walkerBody = walker:GetComponent(Engine.Body2D)
    navigation = town:GetComponent(HLib.NavPath2D)
    bubbleLayer = Engine.SceneObject.Find("/TownBubbles")
    bubbleOriginal = bubbleLayer.Transform:Find("Bubble").SceneObject
    hint = bubbleLayer.Transform:Find("Hint").SceneObject:GetComponent(Engine.Label)
    hint.text = texts.get("town.hint") .. (upright.held() and "\n" or "  ") .. texts.get("town.hint_back")
    findHouses()
    chooseSpots()
    fillCoop()
    -- What the coop and each portal's flash hand back when they go off.
    find("Coop/Hatch"):GetComponent(Partner).LuaObj = { kind = "coop" }
    find("PortalWest/Flash"):GetComponent(Explosion).LuaObj = { to = "PortalEast" }
    find("PortalEast/Flash"):GetComponent(Explosion).LuaObj = { to = "PortalWest" }
    local main = Engine.Camera.Main.SceneObject
    camera = main:GetComponent(HLib.CameraManager) or main:AddComponent(HLib.CameraManager)
    camera.CameraFollowSpeed = 0.08
    camera.CameraFocusMinDistance = 1.2
    camera:SetFollow(walker)
    if upright.held() then
        frameUpright()
    end
    keepStripForHint(upright.held() and HINT_HEIGHT_UPRIGHT or HINT_HEIGHT)
    return true
end

function M.update(dt)
    if not town and not ready() then return end
    frame = frame + 1
    local now = Engine.Time.TimeSinceStart
    if Engine.Input.GetMouseButtonDown(0) then
        lastClick = now
        local m = Engine.Input.MousePosition
        clickAt(m.X, m.Y)
    elseif #path == 0 and now - lastClick > IDLE_BEFORE_STROLL then
        strollOn()
    end
    step(dt)
    visit(now)
    moveChickens(dt)
    placeBubbles(now)
    if frame % 600 == 0 then report() end
end

function M.close()
    if town then report() end
    if camera and not Engine.EngineObject.IsNull(camera) then
        camera:SetFollow(nil)
        camera:SetFocus(nil)
        camera:StopShake()
        camera.Transform.Position = V3(0, 0, -10)
        local view = camera.SceneObject:GetComponent(Engine.Camera)
        view.OrthographicSize = LANDSCAPE_HALF_HEIGHT
        view.Rect = Engine.Rect(0, 0, 1, 1)
    end
    local scene = Engine.Scenes.GetByName("town")
    if scene then Engine.Scenes.Unload(scene) end
    town, path, bubbles, spareBubbles, chickens, flock = nil, {}, {}, {}, {}, {}
end

return M
