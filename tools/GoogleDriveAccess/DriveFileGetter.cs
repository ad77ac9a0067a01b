namespace Orvix.GoogleDriveAccess;

/// <summary>Lists the files the service account can see.</summary>
public sealed class DriveFileGetter : MonoSingleton<DriveFileGetter>
{
    public static Uri GetFilesUrl => SheetTool.Current.Service.FilesUrl;

    /// <summary>The reply text (a JSON <see cref="DriveFileList"/>) goes to <paramref name="onComplete"/> unparsed.</summary>
    public void GetFileList(OnComplete? onComplete, OnFailure? onFailure)
        => Requester.Instance?.StartRequest<AuthorizedRequest>(GetFilesUrl, onComplete, onFailure);
}
