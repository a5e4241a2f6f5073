using Engine;

/// <summary>The one door into the platform SDK library: one static operation per SDK function.</summary>
public class HVSDKCall : Component
{
    /// <summary>Passes the language id (decimal text) to the SDK; does nothing until the SDK library is bound.</summary>
    public static void API_SetLanguage(string _kLangCode)
    {
    }

    /// <summary>Mode 1: the device's language tag; mode 2: its country. Answers the empty text (unknown) until the SDK library is bound.</summary>
    public static string API_GetDeviceLang(int _nMode) => "";
}
