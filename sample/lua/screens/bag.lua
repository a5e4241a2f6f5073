-- The bag: 100,000 items shown at once as a list and as a grid, which keep only the rows in sight as objects.
-- A click selects an item in both views; Remove slides it out of the list, and a coin with a "-1" falls out of
-- the bag. Escape, the back key, goes back to the screen it came from.
local windows = require("game/windows")
local texts = require("game/texts")
local upright = require("game/upright")

local M = {}
local COUNT = 100000
local NAMES = { "bag.teal_orb", "bag.coral_shard", "bag.gold_star", "bag.violet_prism", "bag.sky_tile" }

local window, list, grid
local items, selected
local views = {}

local function types()
    local t = {}
    for i = 1, #items do
        t[i] = 1
    end
    return t
end

-- An item keeps its number, and its name is made when it is shown: 100,000 names made at each opening, beside
-- the texts of their numbers, would be 200,000 strings for Lua to intern at once, and its string table, once
-- doubled for them, never shrinks back while the bag's items live.
local function makeItems()
    items = {}
    for i = 1, COUNT do
        items[i] = { kind = (i * 7 + i // 5) % 5, count = (i * 37) % 99 + 1, number = i }
    end
end

local function nameOf(item)
    return texts.get(NAMES[item.kind + 1]) .. " #" .. item.number
end

local function showCount()
    local count = string.format(texts.get("bag.items"), texts.number(#items))
    windows.find(window, "Header/Count", Engine.Label).text = count .. (selected and (", " .. string.format(texts.get("bag.selected"), nameOf(items[selected]))) or "")
end

-- One view's elements by id: the objects the scripts fill, and the data row each shows.
local function newView(name, withName)
    local view = { elements = {}, withName = withName }
    views[name] = view
    return view
end

local function paint(view, e)
    local item = items[e.data]
    e.icon:SetIndex(item.kind)
    e.count.text = "x" .. item.count
    if e.name then
        e.name.text = nameOf(item)
    end
    e.back.Color = (e.data == selected) and Engine.Color(0.25, 0.55, 0.6, 1) or Engine.Color(0.17, 0.22, 0.38, 1)
end

local select

local function callbacks(view, scroll)
    local function init(_, _, obj)
        local id = #view.elements + 1
        local t = obj.Transform
        local e = {
            obj = obj,
            back = obj:GetComponent(Engine.Image),
            icon = t:Find("Icon").SceneObject:GetComponent(UISpriteSelecter),
            count = t:Find("Count").SceneObject:GetComponent(Engine.Label),
            name = view.withName and t:Find("Name").SceneObject:GetComponent(Engine.Label) or nil,
        }
        view.elements[id] = e
        obj:GetComponent(Engine.Button).OnClick:Add(function() select(e.data) end)
        return id
    end
    local function setData(_, data, elm)
        local e = view.elements[elm]
        e.data = data
        paint(view, e)
    end
    local function setSelect(_, data, elm)
        print("bag: " .. scroll.SceneObject.Name:lower() .. " shows " .. nameOf(items[data]))
    end
    return init, setData, setSelect
end

local function repaint()
    for _, view in pairs(views) do
        for _, e in pairs(view.elements) do
            if e.data and items[e.data] then
                paint(view, e)
            end
        end
    end
end

function select(data)
    selected = data
    print("bag: selected " .. nameOf(items[data]))
    list:SetSelect(data - 1)
    grid:SetSelect(data - 1)
    repaint()
    showCount()
end

-- A coin hops out of the removed row, and a "-1" springs up beside it.
local function dropFrom(data)
    local e
    for _, candidate in pairs(views.list.elements) do
        if candidate.data == data then
            e = candidate
        end
    end
    if not e then
        return
    end
    local at = e.obj.Transform.Position
    local coin = Engine.SceneObject.Instantiate(windows.find(window, "Drop"), window.Transform)
    coin:SetActive(true)
    coin.Transform.Position = at
    HLib.UITreasureFall.SetUITreasureFall(coin, 0.8, 60, function() Engine.EngineObject.Destroy(coin) end)
    local minus = Engine.SceneObject.Instantiate(windows.find(window, "Minus"), window.Transform)
    minus:SetActive(true)
    local camera = CAppFacade.Instance.MainCamera
    local world = camera:ScreenToWorldPoint(Engine.Vector3(at.X + 60, at.Y, 10))
    HLib.UIHurtTextDrop.SetUIHurtTextDrop(minus, world, 0.9, 50, 70, function() Engine.EngineObject.Destroy(minus) end)
end

local function remove()
    if not selected then
        windows.toast(texts.get("bag.select_first"))
        return
    end
    local row = selected
    print("bag: removing " .. nameOf(items[row]))
    dropFrom(row)
    list:SetDisappear(row - 1, 0.3, function()
        table.remove(items, row)
        selected = nil
        grid:ResetPage(types(), false)
        list:RefreshData()
        showCount()
    end)
end

-- Held upright, the list lies above the grid, each the screen's width.
local function layOutUpright(w)
    upright.scale(w)
    local V2 = Engine.Vector2
    local list = upright.place(w, "List", 0, -50, -48, -120)
    list.AnchorMin, list.AnchorMax = V2(0, 0.5), V2(1, 1)
    local grid = upright.place(w, "Grid", 0, 5, -48, -50)
    grid.AnchorMin, grid.AnchorMax = V2(0, 0), V2(1, 0.5)
end

local function wire(w)
    window = w
    if upright.held() then
        layOutUpright(w)
    end
    list = windows.find(w, "List", ScrollCyclePro)
    grid = windows.find(w, "Grid", ScrollCyclePro)
    list:InitScrollRect(M, callbacks(newView("list", true), list))
    grid:InitScrollRect(M, callbacks(newView("grid", false), grid))
    list:AttachElmType(1, windows.find(w, "List/Row"))
    grid:AttachElmType(1, windows.find(w, "Grid/Cell"))
    local all = types()
    list:ResetPage(all, true)
    grid:ResetPage(all, true)
    windows.find(w, "Header/Back", MobileButton).OnClick:Add(require("game/screens").back)
    windows.find(w, "Header/Remove", MobileButton).OnClick:Add(remove)
    showCount()
end

function M.open()
    makeItems()
    selected = nil
    views = {}
    windows.open("bag", "bag", wire)
end

function M.close()
    windows.close("bag")
    window, list, grid = nil, nil, nil
end

return M
