using Engine;

namespace HLib;

/// <summary>The SDK's other events: the manager keeps some to itself and forwards the rest to the scripts.</summary>
public partial class CHVSDKManager
{
    void OtherEvent(string id, string data)
    {
        CLog.Debug(ELogType.eLT_HVSDK, " IOtherEvent got _kEventID: " + id);
        switch (id)
        {
            case "HVSDK_LOGIN_CANCEL":
            case "HVSDK_ASSETPACK_PREPARED":
            case "HVSDK_ASSETPACK_COMPLETED":
                return;
            case "HVSDK_LOGOUT":
                CLog.Log(ELogType.eLT_App, " ReStartUp");
                break;
            case "HVSDK_PHOTO_GET_PATH":
                SendToLua("HVSDK_PhotoGetPath", [LoadPicture(data)]);
                return;
            case "HVSDK_PERMISSION_STARTUP":
                EngineLog.Info("[IOtherEvent: " + id + " Data " + data);
                if (data == "1")
                {
                    IsPermissionDone = true;
                }
                else
                {
                    CLog.Log(ELogType.eLT_HVSDK, " HVSDK_PERMISSION_STARTUP: " + data);
                }

                return;
            case "HVSDK_PERMISSION_REQUEST":
                EngineLog.Info("[IOtherEvent: " + id + " Data " + data);
                if (data == "1")
                {
                    IsPermissionDone = true;
                    Event("trm1_permission_request", "0:2");
                }
                else
                {
                    CLog.Log(ELogType.eLT_HVSDK, " HVSDK_PERMISSION_REQUEST: " + data);
                }

                return;
            case "HVSDK_PLAYVIDEO_START":
                if (PlayOP)
                {
                    Event("kwd_op_start", "0:2:3");
                }

                break;
            case "HVSDK_PLAYVIDEO_FINISH":
                if (PlayOP && !PlayOPFinish)
                {
                    Event("kwd_op_end", "0:2:3");
                    PlayOPFinish = true;
                }

                break;
        }

        SendToLua("HVSDK_OTHER_EVENT", [id, data]);
    }

    /// <summary>The picture at the path as a texture, or null when it can't be read or decoded; no texture is left behind.</summary>
    static Texture2D? LoadPicture(string path)
    {
        var texture = new Texture2D(2, 2) { Name = Path.GetFileName(path) };
        try
        {
            if (texture.LoadImage(File.ReadAllBytes(path)))
            {
                return texture;
            }
        }
        catch (Exception e)
        {
            // Whatever the file holds, the scripts get nil: a broken picture is no reason to stop the event.
            EngineLog.Exception(e);
        }

        EngineObject.Destroy(texture);
        return null;
    }
}
