-- A screen held upright, as a phone in portrait: the windows, laid out for 1280x720, scale to the screen's width
-- rather than its height, so that their texts keep a readable size, and a screen that needs it moves its pieces to
-- fit the narrow width.
local M = {}

function M.held()
    return Engine.Screen.Height > Engine.Screen.Width
end

-- The canvas of a window or a scene's HUD is as wide as the given width (720 by default) and as tall as the screen's
-- shape makes it, so that a layout of that width fills the screen's width.
function M.scale(canvasObject, width)
    canvasObject:GetComponent(Engine.CanvasScaler).ReferenceResolution = Engine.Vector2(width or 720, 720)
end


-- Puts the rectangle at a path below root at a position, and gives it a size when one is given.
function M.place(root, path, x, y, width, height)
    local t = path == "" and root.Transform or root.Transform:Find(path)
    if not t then
        error("no object at '" .. path .. "' below " .. root.Name)
    end
    local rect = t.SceneObject:GetComponent(Engine.RectTransform)
    rect.AnchoredPosition = Engine.Vector2(x, y)
    if width then
        rect.SizeDelta = Engine.Vector2(width, height)
    end
    return rect
end

function M.fontSize(root, path, size)
    root.Transform:Find(path).SceneObject:GetComponent(Engine.Label).FontSize = size
end

return M
