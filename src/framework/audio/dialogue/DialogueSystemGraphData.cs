using Engine;

namespace HLib.DialogueSystem;

/// <summary>A branch out of a dialogue node: its label and the node it leads to.</summary>
[Serializable]
public class DialogueSystemBranchData
{
    public string Name = "";
    public int NextNodeID;
}

/// <summary>A dialogue entry of a node; the scripts find its text by its order.</summary>
[Serializable]
public class DialogueSystemDialogueData
{
    public int Order;
}

/// <summary>An editor group of nodes.</summary>
[Serializable]
public class DialogueSystemGroupData
{
    public int ID;
    public string Name = "";
    public Vector2 Position;
}

/// <summary>One step of a dialogue: its entries, its exits in order, and values for the scripts.</summary>
[Serializable]
public class DialogueSystemNodeData
{
    public string Name = "";
    public Vector2 Position;
    public int GroupID;
    public int ID;
    public int EndFrame;
    public bool UseLoopFrame;
    public int LoopFrame;
    public int DialogueFrame;
    public bool UseAutoplay;
    public List<DialogueSystemDialogueData> Dialogues = new();
    public List<DialogueSystemBranchData> Branches = new();

    /// <summary>The node the first branch leads to, or 0 when the node has none.</summary>
    public int GetNextNodeID() => Branches.Count > 0 ? Branches[0].NextNodeID : 0;

    /// <summary>True when the node offers a choice: more than one branch.</summary>
    public bool HasBranch() => Branches.Count > 1;
}

/// <summary>A dialogue graph: its nodes, groups, entry node and key plot nodes, walked by the scripts.</summary>
public class DialogueSystemGraphData : DataAsset
{
    public List<DialogueSystemNodeData> Nodes = new();
    public List<DialogueSystemGroupData> Groups = new();
    public int EntryNodeID;
    public List<int> KeyPlotNodeIDs = new();

    public DialogueSystemNodeData? GetNodeData(int id) => Nodes.Find(n => n.ID == id);

    /// <summary>The first node whose first branch leads to the id.</summary>
    public DialogueSystemNodeData? GetPrevNodeData(int id) => Nodes.Find(n => n.GetNextNodeID() == id);

    public DialogueSystemNodeData? GetEntryNodeData() => GetNodeData(EntryNodeID);

    /// <summary>
    /// The next key plot node after a node along first branches, never the node itself; null when the walk runs out
    /// of nodes, or comes back to a node it passed, the start included (a loop).
    /// </summary>
    public DialogueSystemNodeData? GetNextKeyPlotNodeData(int id)
    {
        DialogueSystemNodeData? node = GetNodeData(id);
        if (node is null)
        {
            return null;
        }

        var passed = new HashSet<DialogueSystemNodeData>(ReferenceEqualityComparer.Instance) { node };
        while (true)
        {
            node = GetNodeData(node.GetNextNodeID());
            if (node is null || !passed.Add(node))
            {
                return null;
            }

            if (KeyPlotNodeIDs.Contains(node.ID))
            {
                return node;
            }
        }
    }
}

/// <summary>Holds the dialogue graph of a scene for the scripts.</summary>
public class DialogueSystem : Component
{
    public DialogueSystemGraphData? Graph;
}
