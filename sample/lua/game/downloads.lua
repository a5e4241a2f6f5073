-- Until the game downloads its videos, this puts a built-in clip where a downloaded video lies (the persistent data
-- path + "/Android/Data/video/" + name + ".mp4", where RawImageVideo looks), unless one is there already. The copy
-- is written beside its place and then renamed, so a half-written file is never played.
local M = {}

local function exists(path)
    local f = io.open(path, "rb")
    if f then
        f:close()
    end
    return f ~= nil
end

function M.placeVideo(name)
    local target = IResources.LoadVideo(name)
    if exists(target) then
        return target
    end
    local source = io.open(Engine.Application.StreamingAssetsPath .. "/Video/" .. name .. ".mp4", "rb")
    if not source then
        print("downloads: no built-in video '" .. name .. "' to place")
        return target
    end
    local bytes = source:read("a")
    source:close()
    local folder = target:match("^(.*)/[^/]*$")
    HAssetBundles.HttpDownload.CheckPathExist(target)
    local out = io.open(target .. ".partial", "wb")
    if not out then
        print("downloads: can't write below " .. folder)
        return target
    end
    out:write(bytes)
    out:close()
    os.rename(target .. ".partial", target)
    return target
end

return M
