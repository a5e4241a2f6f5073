-- The yardstick for the start benchmark: a window of the game's size with the engine's usual modules.
function love.conf(t)
    t.window.width = 1280
    t.window.height = 720
    t.window.title = "start yardstick"
end
