/// <summary>All player settings: the sections in insertion order. Names and keys compare exactly, case included.</summary>
[Serializable]
public class ApplcationSetData
{
    public List<ApplcationRecordSet> SetList = new();

    /// <summary>Whether the first section of that name holds the key.</summary>
    public bool HasPrefKey(string username, string strkey) => Find(username)?.HasKey(strkey) ?? false;

    /// <summary>The value from the first section of that name, or the empty text.</summary>
    public string GetPrefSet(string username, string strkey) => Find(username)?.GetRecord(strkey) ?? "";

    /// <summary>Sets the record in the first section of that name; a missing section is appended with the record.</summary>
    public void AddPrefSet(string strkey, string strvalue, string username)
    {
        if (Find(username) is { } set)
        {
            set.SetRecord(strkey, strvalue);
            return;
        }

        var added = new ApplcationRecordSet { UserName = username };
        added.SetRecord(strkey, strvalue);
        SetList.Add(added);
    }

    ApplcationRecordSet? Find(string username)
    {
        foreach (ApplcationRecordSet s in SetList)
        {
            if (s.UserName == username)
            {
                return s;
            }
        }

        return null;
    }
}
