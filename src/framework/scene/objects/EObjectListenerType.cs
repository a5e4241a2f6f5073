/// <summary>When an <see cref="HLib.ObjectListener"/> entry runs.</summary>
public enum EObjectListenerType
{
    eEOL_Enable = 1,
    eEOL_Disable = 2,
}
