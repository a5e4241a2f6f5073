-- Rush: a ball rolls down an endless curving track; a click or Space switches its lane past the blocks standing on
-- one side. The track, lanes and hit come from the host; the score, speed-up and retry are the script's own. Without
-- a key or click for two seconds the screen's own player takes over, so a headless run plays too.
local texts = require("game/texts")
local upright = require("game/upright")

local M = {}

local V3 = Engine.Vector3
local IDLE_BEFORE_AUTOPLAY = 2.0
local root, manager, hud, score, best, runs, lastInput, frame, clock, nextAutoTap, hitAt

local function label(name) return hud.Transform:Find(name).SceneObject:GetComponent(Engine.Label) end

local function material(r, g, b, texture)
    local m = Engine.Material(Engine.Material.DefaultMesh)
    m.Color = Engine.Color(r, g, b, 1)
    if texture then m.MainTexture = texture end
    return m
end

local function dress()
    local sprite = function(name) return IResources.LoadSprite("rush/" .. name).Texture end
    local ball = root.Transform:Find("Ball").SceneObject
    ball:GetComponent(Engine.MeshFilter).Mesh = Engine.MeshShapes.Sphere(0.5, 14)
    ball:GetComponent(Engine.MeshRenderer).Material = material(1, 0.55, 0.45, sprite("ball"))
    -- The blocks and the track pieces keep the fog material that the scene gives them.
    local block = root.Transform:Find("Obstacle").SceneObject
    block:GetComponent(Engine.MeshFilter).Mesh = Engine.MeshShapes.Box(V3(3.2, 2.4, 1.6))
end

local function newRun()
    manager.Speed = 40
    manager:InitGame()
    score = 0
    label("Message").text = texts.get("rush.roll")
    hud.Transform:Find("MessageBack").SceneObject:SetActive(true)
end

local function report(why)
    print(string.format("rush: frame %d %s score %d best %d runs %d", frame, why, math.floor(score), math.floor(best), runs))
end

local function tap()
    if manager.IsPlaying then
        manager:ChangeSide()
    elseif manager.IsReady then
        manager:StartGame()
        runs = runs + 1
        hud.Transform:Find("MessageBack").SceneObject:SetActive(false)
        label("Message").text = ""
    else
        newRun()
    end
end

function M.open()
    IResources.IAdapter:LoadAssetBundle(HAssetBundles.LoadBundleArgument("scene_rush.ab", "scene"))
    Engine.Scenes.Load("rush", Engine.SceneLoadMode.Additive)
    root, score, best, runs, frame, clock, lastInput, nextAutoTap, hitAt = nil, 0, 0, 0, 0, 0, -IDLE_BEFORE_AUTOPLAY, 0, nil
end

-- Held upright, the screen is narrow and tall: the camera follows from higher, with a wider view, so that both
-- lanes stay in sight, and looks further down, so that the track runs up to the top of the screen. The fog closes
-- in nearer, so that the track fades into the night before a crest can cut it off, and the blocks beyond come out
-- of the dark rather than appear at once. The HUD keeps its texts' size.
local function frameUpright()
    manager.BackwardOffset, manager.HeightOffset, manager.ViewRotation = 10, 11, 38
    for _, name in ipairs({ "Piece", "Obstacle" }) do
        local renderer = root.Transform:Find(name).SceneObject:GetComponent(Engine.MeshRenderer)
        renderer.Material:SetVector("_FogRange", Engine.Vector4(10, 36, 0, 0))
    end
    root.Transform:Find("Camera").SceneObject:GetComponent(Engine.Camera).FieldOfView = 84
    upright.scale(hud)
    upright.place(hud, "Hint", 0, -90, 680, 64)
    upright.place(hud, "MessageBack", 0, 330, 640, 96)
    upright.place(hud, "Message", 0, 330, 600, 90)
end

local function ready()
    root = Engine.SceneObject.Find("/Rush")
    if not root then return false end
    hud = Engine.SceneObject.Find("/RushHud")
    manager = root:GetComponent(RushTrackManager)
    label("Hint").text = texts.get("rush.hint")
    dress()
    if upright.held() then
        frameUpright()
    end
    newRun()
    return true
end

local function autoplay(now)
    if now < nextAutoTap then return end
    if manager.IsPlaying then
        nextAutoTap = now + Engine.Random.Range(0.35, 1.4)
        tap()
    elseif manager.IsReady then
        nextAutoTap = now + Engine.Random.Range(0.3, 0.8)
        tap()
    else
        nextAutoTap = now + 1.2
        tap()
    end
end

function M.update(dt)
    if not root and not ready() then return end
    -- The run keeps a clock of its own from its first frame: the time since the start differs with how long the
    -- patch and the scene's load took, and a seeded run plays the same only on a clock that starts with it.
    frame, clock = frame + 1, clock + dt
    local now = clock
    if Engine.Input.GetMouseButtonDown(0) or Engine.Input.GetKeyDown(Engine.KeyCode.Space) then
        lastInput = now
        tap()
    elseif now - lastInput > IDLE_BEFORE_AUTOPLAY then
        autoplay(now)
    end

    local wasPlaying = manager.IsPlaying
    if wasPlaying then
        score = score + manager.Speed * dt / 10
        manager.Speed = math.min(75, 40 + score / 25)
    end
    if not manager.IsPlaying and not manager.IsReady and hitAt ~= runs then
        hitAt = runs
        best = math.max(best, score)
        label("Message").text = string.format(texts.get("rush.hit"), math.floor(score))
        hud.Transform:Find("MessageBack").SceneObject:SetActive(true)
        report("hit")
    end
    label("Score").text = string.format("%d", math.floor(score))
    label("Best").text = string.format(texts.get("rush.best"), math.floor(best))
    if frame % 600 == 0 then report("at") end
end

function M.close()
    if root then report("closed") end
    local scene = Engine.Scenes.GetByName("rush")
    if scene then Engine.Scenes.Unload(scene) end
    root = nil
end

return M
