-- Says when its first frame is drawn, then quits.
function love.draw()
    print("first frame")
    io.stdout:flush()
    love.event.quit()
end
