/// <summary>Message names for the scripts; the system itself uses only <see cref="DISPATCH_MESSAGE"/>.</summary>
public static class NotiyConst
{
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
}
