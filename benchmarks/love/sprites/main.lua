-- 5,000 sprites of 16x16 px, each moved from Lua every frame; prints the mean frame time and quits.
local COUNT, WARM, FRAMES = 5000, 60, tonumber(os.getenv("HLIB_BENCH_FRAMES") or "300")
local image, sprites, frame, started

function love.load()
    local data = love.image.newImageData(16, 16)
    data:mapPixel(function() return 1, 0.8, 0.3, 1 end)
    image = love.graphics.newImage(data)
    sprites = {}
    for i = 1, COUNT do
        sprites[i] = { x = (i * 37) % 1264, y = (i * 53) % 704, vx = (i % 7) - 3, vy = (i % 5) - 2 }
    end
    frame = 0
end

function love.update()
    for i = 1, COUNT do
        local s = sprites[i]
        s.x = (s.x + s.vx) % 1264
        s.y = (s.y + s.vy) % 704
    end
end

function love.draw()
    for i = 1, COUNT do
        local s = sprites[i]
        love.graphics.draw(image, s.x, s.y)
    end
    frame = frame + 1
    if frame == WARM then
        started = love.timer.getTime()
    elseif frame == WARM + FRAMES then
        print(string.format("frame %.6f", (love.timer.getTime() - started) / FRAMES))
        love.event.quit()
    end
end

-- The loop a user who wants every frame writes: the default one's, less the millisecond it sleeps after each frame.
function love.run()
    love.load()
    love.timer.step()
    return function()
        love.event.pump()
        for name, a, b, c, d, e, f in love.event.poll() do
            if name == "quit" then
                return a or 0
            end
            love.handlers[name](name, a, b, c, d, e, f)
        end
        love.update(love.timer.step())
        love.graphics.origin()
        love.graphics.clear(love.graphics.getBackgroundColor())
        love.draw()
        love.graphics.present()
    end
end
