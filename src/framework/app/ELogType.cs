/// <summary>The log types; each but the count has its own file and line head.</summary>
public enum ELogType
{
    eLT_App = 0,
    eLT_Patch = 1,
    eLT_Dll = 2,
    eLT_Lua = 3,
    eLT_HVSDK = 4,
    eLT_Max = 5,
}
