/// <summary>One section of the settings: a user name and its records in insertion order.</summary>
[Serializable]
public class ApplcationRecordSet
{
    public string UserName = "";
    public List<ApplcationRecord> PrefList = new();

    /// <summary>The section name.</summary>
    public string GetId() => UserName;

    public bool HasKey(string key) => Find(key) is not null;

    /// <summary>The value of the first record with the key, or the empty text.</summary>
    public string GetRecord(string key) => Find(key)?.strValue ?? "";

    /// <summary>Replaces the value of the first record with the key, else appends a record.</summary>
    public void SetRecord(string key, string value)
    {
        if (Find(key) is { } record)
        {
            record.strValue = value;
        }
        else
        {
            PrefList.Add(new ApplcationRecord(key, value));
        }
    }

    ApplcationRecord? Find(string key)
    {
        foreach (ApplcationRecord r in PrefList)
        {
            if (r.strKey == key)
            {
                return r;
            }
        }

        return null;
    }
}
