-- The cut-scene: Mira's stage is copied from its template, her opening timeline plays (music, sounds, animations and
-- an outfit of mixed skins), and the script walks the dialogue graph: each node's lines type out with colour and
-- ruby, a click skips the typing or goes on, a choice node shows its branches, and "Skip" jumps to the next key plot
-- node. Choosing the dye plays her second timeline and switches on her dye; at the farewell she takes her hat off.
-- "Mosaic" shows the timeline's skeletons in their mosaic skin.
local windows = require("game/windows")
local upright = require("game/upright")
local texts = require("game/texts")

local M = {}

local DS = HLib.DialogueSystem

-- The lines by node and order: each text is the key of its line in the chosen language. A line may carry an
-- action, run when it starts to type.
local LINES = {
    [1] = {
        [1] = { text = "dialogue.1.1" },
        [2] = { text = "dialogue.1.2", voice = true },
    },
    [2] = {
        [1] = { text = "dialogue.2.1" },
    },
    [3] = {
        [1] = { text = "dialogue.3.1" },
    },
    [4] = {
        [1] = { text = "dialogue.4.1", action = "dye" },
        [2] = { text = "dialogue.4.2" },
    },
    [5] = {
        [1] = { text = "dialogue.5.1" },
        [2] = { text = "dialogue.5.2", voice = true },
    },
    [6] = {
        [1] = { text = "dialogue.6.1", action = "hat_off" },
    },
}

local CHOICES = {
    ["choice.love"] = "dialogue.choice_love",
    ["choice.dye"] = "dialogue.choice_dye",
}

local stage, director, character, graph, typewriter
local nextMark, choices, mosaic
local node, index, waiting, finished
local mosaicOn = false

local function find(path, class)
    return windows.find(stage, path, class)
end

local ACTIONS = {
    dye = function()
        character:PlayTimeline("mira_dye")
        find("Mira", MaterialReplacementDyeing).Enabled = true
        find("Canvas/Box/Frame/Portrait", MaterialReplacementDyeing).Enabled = true
        print("dialogue: dyed")
    end,
    -- She takes her hat off to say goodbye: her skin list loses the hat, here and on her portrait.
    hat_off = function()
        for _, path in ipairs({ "Mira", "Canvas/Box/Frame/Portrait" }) do
            local mix = find(path, SkeletonSkinMix)
            local names = {}
            for i = 0, mix.initialSkinNames.Count - 1 do
                local name = mix.initialSkinNames[i]
                if name ~= "hat" then
                    names[#names + 1] = name
                end
            end
            mix:ClearSkinName()
            for _, name in ipairs(names) do
                mix:AddSkinName(name)
            end
            mix:UpdateSkinMix()
        end
        print("dialogue: hat off")
    end,
}

local function showLine()
    local entry = node.Dialogues[index]
    local line = LINES[node.ID][entry.Order]
    if line.action then
        ACTIONS[line.action]()
    end
    nextMark:SetActive(false)
    local text = texts.get(line.text)
    print("dialogue: node " .. node.ID .. " line " .. entry.Order .. ": " .. text)
    if line.voice then
        -- A voiced line hums on the voice channels, which take turns, each with its snapshot.
        AudioMgr.PlayVoice(IResources.LoadSound("audio/sound/voice"), false)
    end
    typewriter:Play(text, line.voice or false)
end

local function enter(next)
    node, index = next, 0
    choices:SetActive(false)
    -- A node that plays on by itself types a little faster.
    typewriter:SetTimeScale(node.UseAutoplay and 1.4 or 1)
    local before = graph:GetPrevNodeData(node.ID)
    print("dialogue: enter " .. node.Name .. (before and (" after " .. before.Name) or ""))
    showLine()
end

local function finish()
    finished = true
    nextMark:SetActive(false)
    print("dialogue: the end")
    AudioMgr.MainTransitionTo(EMainSnapshotType.General, 2.0)
end

local function showChoices()
    choices:SetActive(true)
    for i = 0, node.Branches.Count - 1 do
        local branch = node.Branches[i]
        find("Canvas/Choices/Choice" .. (i + 1) .. "/Text", Engine.Label).text = CHOICES[branch.Name] and texts.get(CHOICES[branch.Name]) or branch.Name
    end
end

-- The next line of the node, its choices, the node its first branch leads to, or the end.
local function advance()
    if finished or not node or choices.ActiveSelf then
        return
    end
    if typewriter:IsTyping() then
        typewriter:Skip()
        return
    end
    if index + 1 < node.Dialogues.Count then
        index = index + 1
        showLine()
    elseif node:HasBranch() then
        showChoices()
    else
        local next = node.Branches.Count > 0 and graph:GetNodeData(node:GetNextNodeID())
        if next then
            enter(next)
        else
            finish()
        end
    end
end

local function choose(i)
    local branch = node.Branches[i]
    print("dialogue: chose " .. branch.Name)
    AudioMgr.PlaySound("click", ESoundType.UISound, 0)
    enter(graph:GetNodeData(branch.NextNodeID))
end

local function skip()
    if finished or not node then
        return
    end
    local key = graph:GetNextKeyPlotNodeData(node.ID)
    print("dialogue: skip to " .. (key and key.Name or "the end"))
    typewriter:Abort()
    if key then
        enter(key)
    else
        finish()
    end
end

-- The first node of a group of the graph, for the dialogue test scene, which starts a dialogue by its group.
local function firstOfGroup(group)
    for i = 0, graph.Nodes.Count - 1 do
        if graph.Nodes[i].GroupID == group then
            return graph.Nodes[i]
        end
    end
    return graph:GetEntryNodeData()
end

function M.open()
    stage = Engine.SceneObject.Instantiate(IResources.LoadTemplate("cutscene/stage"))
    director = find("Director")
    character = director:GetComponent(DS.DialogueCharacter)
    graph = director:GetComponent(DS.DialogueSystem).Graph
    typewriter = find("Canvas/Box/Line", DS.DialogueTypewriter)
    typewriter:SetCharatersPerSecond(26)
    typewriter:SetOffVoiceDelay(0.5)
    typewriter:SetVoiceDelay(0.9)
    nextMark, choices = find("Canvas/Box/Next"), find("Canvas/Choices")
    -- Held upright, the stage moves Mira to the middle of the narrow screen, and the canvas keeps its buttons' and
    -- texts' size: the dialogue box narrows and grows taller for the lines to wrap, and the choices stand above it.
    if upright.held() then
        stage.Transform.Position = Engine.Vector3(-2.9, 0.35, 0)
        local canvas = find("Canvas")
        upright.scale(canvas)
        upright.place(canvas, "Box", 0, 18, 680, 360)
        upright.place(canvas, "Choices", 0, 400, 520, 148)
        -- The narrow box wraps the lines with ruby, whose readings need room between the lines to keep off the one
        -- above.
        find("Canvas/Box/Line", Engine.RichTextLabel).LineSpacing = 1.6
    end
    node, index, finished, mosaicOn = nil, 0, false, false

    typewriter.OnCompleted:Add(function()
        nextMark:SetActive(true)
        print("dialogue: typed node " .. node.ID .. " line " .. node.Dialogues[index].Order)
        if node.UseAutoplay and index + 1 < node.Dialogues.Count then
            advance()
        end
    end)
    find("Canvas/Box", Engine.Button).OnClick:Add(advance)
    find("Canvas/Choices/Choice1", MobileButton).OnClick:Add(function() choose(0) end)
    find("Canvas/Choices/Choice2", MobileButton).OnClick:Add(function() choose(1) end)
    find("Canvas/Skip", MobileButton).OnClick:Add(skip)
    find("Canvas/Mosaic", MobileButton).OnClick:Add(M.toggleMosaic)
    find("Canvas/Back", MobileButton).OnClick:Add(require("game/screens").back)

    AudioMgr.MainTransitionTo(EMainSnapshotType.Cutscene, 1.0)
    character:PlayTimeline("mira_intro")
    -- Mira starts as a silhouette and steps into the light as she speaks.
    HLib.CUtil.SetTimelineSkeletonsSafeMode(director:GetComponent(Engine.TimelinePlayer), true)
    waiting = 0.8
end

function M.start(group)
    waiting = nil
    HLib.CUtil.SetTimelineSkeletonsSafeMode(director:GetComponent(Engine.TimelinePlayer), false)
    enter(group and firstOfGroup(group) or graph:GetEntryNodeData())
end

-- Shows the timeline's skeletons in their mosaic skin, or back in their own: leaving the mosaic puts them in their
-- default skin alone, so each is dressed again in its outfit as its skin list now stands.
function M.toggleMosaic()
    mosaicOn = not mosaicOn
    HLib.CUtil.SetTimelineSkeletonsMosaicMode(director:GetComponent(Engine.TimelinePlayer), mosaicOn)
    if not mosaicOn then
        for _, path in ipairs({ "Mira", "Canvas/Box/Frame/Portrait" }) do
            find(path, SkeletonSkinMix):UpdateSkinMix()
        end
    end
    print("dialogue: mosaic " .. tostring(mosaicOn))
end

function M.update(deltaTime)
    if waiting then
        waiting = waiting - deltaTime
        if waiting <= 0 then
            M.start(nil)
        end
    end
end

-- At quit the stage may be gone already, so each part is let go only while it is there.
function M.close()
    if typewriter and not Engine.EngineObject.IsNull(typewriter) then
        typewriter:Release()
        typewriter:Clear()
    end
    if stage and not Engine.EngineObject.IsNull(stage) then
        Engine.EngineObject.Destroy(stage)
    end
    typewriter, stage = nil, nil
    AudioMgr.StopCurrentBGM()
    AudioMgr.MainTransitionTo(EMainSnapshotType.General, 1.0)
end

return M
