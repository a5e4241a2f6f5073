-- The yardstick for the sprites benchmark: the same picture drawn the usual way in this engine.
function love.conf(t)
    t.window.width = 1280
    t.window.height = 720
    t.window.vsync = 0
    t.window.title = "sprites yardstick"
    t.modules.audio = false
    t.modules.sound = false
    t.modules.joystick = false
    t.modules.physics = false
end
