-- The shooter: hold a walled stage with your partner against waves of enemies. The host moves bodies, bounces
-- bullets off the walls, reports hits, shields and fruit contacts; the rules here read the templates' data and
-- add-ons (guns, spreads, homing, shields, bouncing shots that end in a blast). P pauses through the game's pause
-- flag. Without input for two seconds the screen's own player takes over, so a headless run plays too.
local events = require("game/events")
local texts = require("game/texts")
local upright = require("game/upright")

local M = {}

local V2, V3 = Engine.Vector2, Engine.Vector3
local IDLE_BEFORE_AUTOPLAY = 2.0
local TEMPLATES = { "player", "partner", "enemy", "bullet", "bullet_trace", "bullet_bounce", "bullet_enemy", "bullet_heavy",
    "shield", "explosion", "gun_player", "gun_bounce", "gun_partner", "gun_enemy", "gun_heavy", "fruit" }

local root, stage, hud, camera, anchor
local templates = {}
local player, partner, enemies, bullets, fruits, blasts
local score, lives, wave, frame, lastInput, paused, nextWaveAt, shieldAt, overAt
local wallMask

local function now() return Engine.Time.TimeSinceStart end
local function alive(o) return o and not Engine.EngineObject.IsNull(o) end
local function pos(o) local p = o.Transform.Position return V2(p.X, p.Y) end
local function len(x, y) return math.sqrt(x * x + y * y) end
local function label(name) return hud.Transform:Find(name).SceneObject:GetComponent(Engine.Label) end

local function spawn(name, at)
    local o = Engine.SceneObject.Instantiate(templates[name], root.Transform)
    o.Transform.Position = V3(at.X, at.Y, 0)
    o:SetActive(true)
    return o
end

local function shake(info)
    camera:Shake(info.ShakeWeight, info.ShakePower, info.ShakeTime)
end

local function destroy(o)
    if alive(o) then Engine.EngineObject.Destroy(o) end
end

local damage

-- A shot of a gun: its Num bullets spread over Degree about the aim, from the shooter's place.
local function fire(owner, gunName, dx, dy)
    local gun = templates[gunName]:GetComponent(Shooter)
    local aim = math.atan(dy, dx)
    local n, spread = gun.Num, math.rad(gun.Degree)
    for i = 0, n - 1 do
        local a = aim + (n > 1 and (i / (n - 1) - 0.5) * spread or 0)
        local from = pos(owner.object)
        local o = Engine.SceneObject.Instantiate(gun.Bullet.SceneObject, root.Transform)
        o.Transform.Position = V3(from.X + math.cos(a) * 0.18, from.Y + math.sin(a) * 0.18, 0)
        o:SetActive(true)
        local info = o:GetComponent(Bullet)
        local b = { object = o, team = owner.team, info = info, mover = o:GetComponent(BulletMovementController),
            dies = now() + info.LifeTime, hits = math.max(1, info.HitTimes), trace = o:GetComponent(TraceAttack),
            sub = o:GetComponent(SubExplosion), traceAt = 0 }
        info.LuaObj = b
        b.mover.Direction = V2(math.cos(a), math.sin(a))
        info.onTriggerEnter:Add(function(target)
            if target and target.team and target.team ~= b.team and target.hp > 0 and not b.spent then
                damage(target, info.DamageRate / 100, b.mover.Direction)
                shake(info)
                b.hits = b.hits - 1
                if b.hits <= 0 or o:GetComponent(HitInstant) then b.spent = true end
            end
        end)
        bullets[#bullets + 1] = b
    end
    return gun.ShootFreq
end

local function dropFruit(at)
    local o = spawn("fruit", at)
    local f = { object = o, value = 1, fruit = o:GetComponent(Fruit) }
    f.fruit.LuaObj = f
    local u = Engine.Random.InsideUnitCircle
    o:GetComponent(Engine.Body2D).Velocity = V2(u.X * 1.5, u.Y * 1.5)
    f.fruit.ContactWithFruit:Add(function(mine, other)
        -- Two fruits that touch ripen into one worth both; each side reports, the first report merges.
        if mine.gone or other.gone or mine ~= f then return end
        f.value = f.value + other.value
        other.gone = true
        destroy(other.object)
        local s = 1 + 0.25 * math.min(f.value - 1, 4)
        o.Transform.LocalScale = V3(s, s, 1)
    end)
    fruits[#fruits + 1] = f
end

function damage(target, amount, direction)
    target.hp = target.hp - amount
    local d = direction or V2(0, 0)
    target.move:KnockBack(V2(d.X * 0.25, d.Y * 0.25))
    if target.hp > 0 then return end
    if target.team == "enemy" then
        score = score + 10
        target.move:MoveStop()
        target.anim:PlayAnimation(EAnimationID.eDeath01)
    elseif target == player then
        lives = lives - 1
        camera:Shake(5, 0.15, 0.35)
        if lives > 0 then target.hp = 3 end
    else
        target.hp = 2
    end
end

local function makeActor(name, team, at, hp)
    local o = spawn(name, at)
    local a = { object = o, team = team, hp = hp, move = o:GetComponent(MovementController), anim = o:GetComponent(AnimationHandle), cooldown = 0 }
    o:GetComponent(Actor).LuaObj = a
    return a
end

local function spawnWave()
    wave = wave + 1
    local places = stage:PickBornPosition(V3(pos(player.object).X, pos(player.object).Y, 0), 9, 60)
    for i = 1, math.min(2 + wave, 9) do
        local cell = places[Engine.Random.Range(0, places.Count)]
        local e = makeActor("enemy", "enemy", V2(cell.X + 0.16, cell.Y + 0.16), 2)
        e.gun = (wave % 3 == 0 and i == 1) and "gun_heavy" or "gun_enemy"
        e.cooldown = Engine.Random.Range(0.5, 2.0)
        e.anim.OnHit = function()
            if alive(e.object) and alive(player.object) and e.hp > 0 then
                local p, q = pos(e.object), pos(player.object)
                fire(e, e.gun, q.X - p.X, q.Y - p.Y)
            end
        end
        e.anim.OnAnimationDone = function()
            if e.hp <= 0 and not e.gone then
                e.gone = true
                dropFruit(pos(e.object))
                destroy(e.object)
            end
        end
        enemies[#enemies + 1] = e
    end
    print("shooter: wave " .. wave .. " with " .. #enemies .. " enemies")
end

local function nearestEnemy(from)
    local best, bestD
    for _, e in ipairs(enemies) do
        if e.hp > 0 and alive(e.object) then
            local p = pos(e.object)
            local d = len(p.X - from.X, p.Y - from.Y)
            if not bestD or d < bestD then best, bestD = e, d end
        end
    end
    return best, bestD
end

events.on("ShieldDefence", function(args)
    if not root then return false end
    local shield, other = args[0], args[1]
    if other and other.team == "enemy" and not other.spent then
        other.spent = true
        shield.hits = shield.hits - 1
        if shield.hits <= 0 then shield.spent = true end
    end
    return true
end)

local function castShield()
    local o = spawn("shield", pos(partner.object))
    local info = o:GetComponent(Bullet)
    local s = { object = o, team = "player", info = info, mover = o:GetComponent(BulletMovementController), dies = now() + info.LifeTime,
        hits = math.floor(o:GetComponent(ShieldFunction).DefenceTimes), shield = true }
    info.LuaObj = s
    -- The shield rule only speaks to a bullet that somebody listens to; actors it touches are not its business.
    info.onTriggerEnter:Add(function() end)
    bullets[#bullets + 1] = s
end

local function updateBullets(dt)
    local t = now()
    for i = #bullets, 1, -1 do
        local b = bullets[i]
        local o = b.object
        local gone = not alive(o)
        if not gone then
            local p = pos(o)
            if b.shield and alive(partner.object) then
                local q = pos(partner.object)
                o.Transform.Position = V3(q.X, q.Y, 0)
            end
            if b.trace and t >= b.traceAt and t < b.dies - b.info.LifeTime + b.trace.SeekLimitTime then
                b.traceAt = t + b.trace.CheckFreq
                local e = nearestEnemy(p)
                if e then
                    local d = b.mover.Direction
                    local q = pos(e.object)
                    local want = math.atan(q.Y - p.Y, q.X - p.X)
                    local have = math.atan(d.Y, d.X)
                    local turn = (want - have + math.pi) % (2 * math.pi) - math.pi
                    local limit = math.rad(b.trace.TrunDegree)
                    local a = have + math.max(-limit, math.min(limit, turn))
                    b.mover.Direction = V2(math.cos(a), math.sin(a))
                end
            end
            local hitWall = not b.shield and not o:GetComponent(BounceWall) and Engine.Physics2D.OverlapPoint(p, wallMask)
            if b.spent or t >= b.dies or hitWall then
                if b.sub then
                    local blast = Engine.SceneObject.Instantiate(b.sub.Explosion.SceneObject, root.Transform)
                    blast.Transform.Position = V3(p.X, p.Y, 0)
                    blast:SetActive(true)
                    local ex = blast:GetComponent(Explosion)
                    blasts[#blasts + 1] = { object = blast, dies = t + ex.LifeTime, life = ex.LifeTime, radius = ex.Radius }
                    for _, e in ipairs(enemies) do
                        if e.hp > 0 and alive(e.object) then
                            local q = pos(e.object)
                            if len(q.X - p.X, q.Y - p.Y) < ex.Radius then damage(e, ex.DamageRate / 100, V2(q.X - p.X, q.Y - p.Y)) end
                        end
                    end
                    shake(ex)
                end
                destroy(o)
                gone = true
            end
        end
        if gone then table.remove(bullets, i) end
    end
    for i = #blasts, 1, -1 do
        local b = blasts[i]
        if t >= b.dies then
            destroy(b.object)
            table.remove(blasts, i)
        else
            local s = b.radius * 8 * (1 - (b.dies - t) / b.life) + 1
            b.object.Transform.LocalScale = V3(s, s, 1)
        end
    end
end

-- True when the actor has moved less than a few centimetres in the last half second: it leans on a wall.
local function stuck(a)
    local p, t = pos(a.object), now()
    if not a.checkAt or t >= a.checkAt then
        local was = a.checkPos
        a.checkAt, a.checkPos = t + 0.5, p
        return was ~= nil and len(p.X - was.X, p.Y - was.Y) < 0.05
    end
    return false
end

local function updateEnemies(dt)
    local target = pos(player.object)
    for i = #enemies, 1, -1 do
        local e = enemies[i]
        if not alive(e.object) then
            table.remove(enemies, i)
        elseif e.hp > 0 then
            local p = pos(e.object)
            if math.abs(p.X) > 5.5 or math.abs(p.Y) > 2.95 then
                -- Knocked through the wall: back onto the floor, at a born position near where it was.
                local cells = stage:PickBornPosition(V3(p.X, p.Y, 0), 0, 4)
                local c = cells[Engine.Random.Range(0, cells.Count)]
                e.object:GetComponent(Engine.Body2D).Position = V2(c.X + 0.16, c.Y + 0.16)
                p = V2(c.X + 0.16, c.Y + 0.16)
            end
            local dx, dy = target.X - p.X, target.Y - p.Y
            local d = len(dx, dy)
            if stuck(e) and d > 1.2 then
                -- Round the pillar: step sideways for a moment.
                local side = Engine.Random.Value > 0.5 and 1 or -1
                e.detour, e.detourUntil = V2(-dy * side, dx * side), now() + 0.7
            end
            if e.detourUntil and now() < e.detourUntil then
                e.move.Direction = e.detour
            else
                e.move.Direction = d > 1.2 and V2(dx, dy) or V2(0, 0)
            end
            e.cooldown = e.cooldown - dt
            if e.cooldown <= 0 then
                e.cooldown = templates[e.gun]:GetComponent(Shooter).ShootFreq + Engine.Random.Range(0.0, 0.8)
                e.anim:PlayAnimation(EAnimationID.eAttack01)
            end
        end
    end
end

local function updatePartner(dt)
    local p, q = pos(partner.object), pos(player.object)
    local dx, dy = q.X - p.X, q.Y - p.Y
    if len(dx, dy) > 0.7 then
        partner.move:MoveToPos(V2(q.X - dx * 0.3, q.Y - dy * 0.3))
    end
    partner.cooldown = partner.cooldown - dt
    local e, d = nearestEnemy(p)
    if e and d < 5 and partner.cooldown <= 0 then
        local r = pos(e.object)
        partner.cooldown = fire(partner, "gun_partner", r.X - p.X, r.Y - p.Y)
    end
    if now() >= shieldAt then
        shieldAt = now() + 6
        castShield()
    end
end

local function pickFruit()
    local p = pos(player.object)
    for i = #fruits, 1, -1 do
        local f = fruits[i]
        if f.gone or not alive(f.object) then
            table.remove(fruits, i)
        else
            local q = pos(f.object)
            if len(q.X - p.X, q.Y - p.Y) < 0.28 then
                score = score + 5 * f.value
                f.gone = true
                destroy(f.object)
                table.remove(fruits, i)
            end
        end
    end
end

-- The player's intent this frame, from the keys and mouse or from the autoplayer.
local function readInput()
    local x, y = 0, 0
    local K, I = Engine.KeyCode, Engine.Input
    if I.GetKey(K.A) or I.GetKey(K.LeftArrow) then x = x - 1 end
    if I.GetKey(K.D) or I.GetKey(K.RightArrow) then x = x + 1 end
    if I.GetKey(K.W) or I.GetKey(K.UpArrow) then y = y + 1 end
    if I.GetKey(K.S) or I.GetKey(K.DownArrow) then y = y - 1 end
    local fireMain, fireBounce = I.GetMouseButton(0), I.GetMouseButtonDown(1)
    local m = I.MousePosition
    local w = Engine.Camera.Main:ScreenToWorldPoint(V3(m.X, m.Y, 10))
    if x ~= 0 or y ~= 0 or fireMain or fireBounce or I.GetKeyDown(K.P) then lastInput = now() end
    if now() - lastInput <= IDLE_BEFORE_AUTOPLAY then
        return x, y, w.X, w.Y, fireMain, fireBounce
    end
    local p = pos(player.object)
    local e, d = nearestEnemy(p)
    if not player.wander or len(player.wander.X - p.X, player.wander.Y - p.Y) < 0.3 or stuck(player) then
        local cells = stage:PickBornPosition(V3(p.X, p.Y, 0), 1, 12)
        local c = cells[Engine.Random.Range(0, cells.Count)]
        player.wander = V2(c.X + 0.16, c.Y + 0.16)
    end
    x, y = player.wander.X - p.X, player.wander.Y - p.Y
    if e and d < 1.0 then
        local q = pos(e.object)
        x, y = p.X - q.X, p.Y - q.Y
    end
    local ax, ay = w.X, w.Y
    if e then local q = pos(e.object) ax, ay = q.X, q.Y end
    return x, y, ax, ay, e ~= nil and d < 4.5, e ~= nil and frame % 150 == 0
end

local function updatePlayer(dt)
    local x, y, ax, ay, fireMain, fireBounce = readInput()
    player.move.Direction = V2(x, y)
    player.cooldown = player.cooldown - dt
    local p = pos(player.object)
    if fireMain and player.cooldown <= 0 then
        player.cooldown = fire(player, "gun_player", ax - p.X, ay - p.Y)
    end
    if fireBounce then
        fire(player, "gun_bounce", ax - p.X, ay - p.Y)
    end
end

-- The pause flag stops the host's movers; the rules here stop too, and every body and state machine stands still.
local function setPaused(on)
    paused = on
    HLib.GameMain.Instance.GamePause = on
    hud.Transform:Find("Paused").SceneObject:SetActive(on)
    local function each(list)
        for _, a in ipairs(list) do
            if alive(a.object) then
                local body = a.object:GetComponent(Engine.Body2D)
                if on then
                    a.savedVelocity = body.Velocity
                    body.Velocity = V2(0, 0)
                elseif a.savedVelocity then
                    body.Velocity = a.savedVelocity
                end
                if a.anim then a.anim:SetPause(on) end
            end
        end
    end
    each({ player, partner })
    each(enemies)
    each(bullets)
    each(fruits)
    print("shooter: " .. (on and "paused" or "going on") .. " at frame " .. frame)
end

local function clearStage()
    for _, list in ipairs({ enemies, bullets, fruits, blasts }) do
        for _, a in ipairs(list) do destroy(a.object) end
    end
    enemies, bullets, fruits, blasts = {}, {}, {}, {}
end

local function newGame()
    clearStage()
    if player then destroy(player.object) end
    if partner then destroy(partner.object) end
    player = makeActor("player", "player", V2(-0.4, 0), 3)
    partner = makeActor("partner", "player", V2(-0.9, -0.2), 2)
    score, lives, wave, overAt = 0, 3, 0, nil
    nextWaveAt, shieldAt = now() + 1, now() + 2
end

local function report(why)
    local p = pos(player.object)
    print(string.format("shooter: frame %d %s score %d lives %d wave %d enemies %d bullets %d player (%.3f, %.3f)",
        frame, why, score, lives, wave, #enemies, #bullets, p.X, p.Y))
end

function M.open()
    IResources.IAdapter:LoadAssetBundle(HAssetBundles.LoadBundleArgument("scene_shooter.ab", "scene"))
    Engine.Scenes.Load("shooter", Engine.SceneLoadMode.Additive)
    root, frame, lastInput, paused = nil, 0, -IDLE_BEFORE_AUTOPLAY, false
    enemies, bullets, fruits, blasts = {}, {}, {}, {}
    player, partner = nil, nil
end

-- The camera takes in the whole stage, its walls too, with room above for the score and below for the hint. Held
-- upright, the whole width would leave the stage a thin band: the stage's height takes most of the screen's instead,
-- and the camera goes along the stage with the player, up to its side walls (followStage).
local STAGE_HALF_WIDTH, STAGE_HALF_HEIGHT = 5.9, 3.3
local UPRIGHT_STAGE_SHARE = 0.62
local followRange = 0
local function frameStage()
    local aspect = Engine.Screen.Width / Engine.Screen.Height
    local size = math.max(STAGE_HALF_HEIGHT * 720 / 610, STAGE_HALF_WIDTH / aspect)
    if upright.held() then
        size = math.min(size, STAGE_HALF_HEIGHT / UPRIGHT_STAGE_SHARE)
    end
    Engine.Camera.Main.OrthographicSize = size
    followRange = math.max(0, STAGE_HALF_WIDTH - size * aspect)
    if upright.held() then
        upright.scale(hud)
        upright.place(hud, "HintBack", 0, 24, 680, 96)
        upright.place(hud, "Hint", 0, 24, 660, 96)
        upright.fontSize(hud, "Hint", 22)
    end
end

local function followStage()
    if followRange > 0 and alive(player.object) then
        local x = pos(player.object).X
        anchor.Transform.Position = V3(math.max(-followRange, math.min(followRange, x)), 0.2, 0)
    end
end

local function ready()
    root = Engine.SceneObject.Find("/Stage")
    if not root then return false end
    hud = Engine.SceneObject.Find("/ShooterHud")
    label("Hint").text = texts.get("shooter.hint")
    label("Paused/Text").text = texts.get("shooter.paused")
    stage = root:GetComponent(Stage)
    wallMask = Engine.Layers.GetMask("Wall")
    Engine.Physics2D.Gravity = V2(0, 0)
    for _, name in ipairs(TEMPLATES) do
        templates[name] = IResources.LoadTemplate("shooter/" .. name)
    end
    anchor = Engine.SceneObject("ShooterCamera")
    anchor.Transform.Position = V3(0, 0.2, 0)
    local main = Engine.Camera.Main.SceneObject
    camera = main:GetComponent(HLib.CameraManager) or main:AddComponent(HLib.CameraManager)
    camera.CameraFollowSpeed = 1
    camera:SetFollow(anchor)
    frameStage()
    newGame()
    return true
end

function M.update(dt)
    if not root and not ready() then return end
    frame = frame + 1
    local autoplaying = now() - lastInput > IDLE_BEFORE_AUTOPLAY
    if Engine.Input.GetKeyDown(Engine.KeyCode.P) or (autoplaying and (frame == 1500 or frame == 1620)) then
        setPaused(not paused)
    end
    if paused then return end
    if lives <= 0 then
        overAt = overAt or now()
        player.move.Direction = V2(0, 0)
        if now() - overAt > 2 then report("over") newGame() end
    else
        updatePlayer(dt)
        updatePartner(dt)
        updateEnemies(dt)
        pickFruit()
        if #enemies == 0 and now() >= nextWaveAt then
            spawnWave()
        elseif #enemies > 0 then
            nextWaveAt = now() + 1.5
        end
    end
    updateBullets(dt)
    followStage()
    label("Score").text = string.format(texts.get("shooter.score"), score, wave)
    label("Lives").text = string.format(texts.get("shooter.lives"), lives, texts.get(partner.hp > 0 and "shooter.ready" or "shooter.down"))
    if frame % 600 == 0 then report("at") end
end

function M.close()
    if root then report("closed") end
    if paused then setPaused(false) end
    HLib.GameMain.Instance.GamePause = false
    Engine.Physics2D.Gravity = V2(0, -9.81)
    if camera and not Engine.EngineObject.IsNull(camera) then
        camera:SetFollow(nil)
        camera:StopShake()
        camera.Transform.Position = V3(0, 0, -10)
        camera.SceneObject:GetComponent(Engine.Camera).OrthographicSize = 3.6
    end
    destroy(anchor)
    local scene = Engine.Scenes.GetByName("shooter")
    if scene then Engine.Scenes.Unload(scene) end
    root = nil
end

return M
