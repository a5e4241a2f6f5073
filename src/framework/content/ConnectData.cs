/// <summary>The connection record of the settings: server name and version, an address, and the download root.</summary>
[Serializable]
public class ConnectData
{
    public string ServerName = "";
    public string ServerVersion = "";
    public string ConnectIP = "";
    public int Port;

    /// <summary>The download root, a URL: "setup.txt" lies right below it and the patch files below its platform folder.</summary>
    public string DownloadPath = "";

    bool NoLoginSdk;

    /// <summary>False once a launch link asked to log in without the SDK.</summary>
    public bool UseLoginSdk => !NoLoginSdk;

    public void SetNoLoginSdk() => NoLoginSdk = true;
}
