/// <summary>One setting: a key and its text value.</summary>
[Serializable]
public class ApplcationRecord
{
    public string strKey;
    public string strValue;

    public ApplcationRecord(string key, string value)
    {
        strKey = key;
        strValue = value;
    }

    public string GetKey() => strKey;
}
