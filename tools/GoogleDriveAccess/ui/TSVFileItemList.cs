/*
 * Shows one row per sheet of the manager's file list, keyed by the sheet's internal name. Populate
 * throws the rows away and builds them anew, while Refresh and RefreshItem only write the stored
 * list's current entries into rows that exist. The template and the container must be set before
 * Populate runs.
 */
using BikeDuel.Engine;

namespace Orvix.GoogleDriveAccess.UI;

/// <summary>The list of configured sheets, a row each from the row template, with the button that clears the cache.</summary>
public sealed class TSVFileItemList : Behaviour
{
    public Dictionary<string, TSVFileItem> items = new(StringComparer.Ordinal);

    /// <summary>Makes one row under the container it is given.</summary>
    public Func<Transform, TSVFileItem>? listPrefab;

    /// <summary>The container the rows are placed in.</summary>
    public Transform? anchor;

    public TSVFileList? fileList;

    protected override void Start() => Populate();

    public void Populate()
    {
        // Without a manager the present rows and fileList stay as they are.
        if (TSVManager.Instance is { } manager) Populate(manager.Files);
    }

    public void Populate(TSVFileList list)
    {
        fileList = list;
        foreach (var item in items.Values) Destroy(item.GameObject);
        items.Clear();
        // The old rows are gone by now, so a missing template or container leaves the list empty.
        if (listPrefab is null || anchor is null) return;
        foreach (var (name, file) in list)
        {
            var item = listPrefab(anchor);
            item.Set(file);
            item.Setup(this);
            items.Add(name, item);
        }
    }

    public void Refresh()
    {
        foreach (var name in items.Keys) RefreshItem(name);
    }

    public void RefreshItem(string internalName)
    {
        if (items.TryGetValue(internalName, out var item) && fileList?[internalName] is { } file) item.Set(file);
    }

    public void TSVRefreshRequestFor(string internalName)
    {
        TSVManager.Instance?.DownloadTSV(internalName,
            () =>
            {
                // The row is looked up when the download ends, not when it starts, because
                // Populate may have replaced or removed it meanwhile.
                if (!items.TryGetValue(internalName, out var item)) return;
                item.SetStatus(TSVFileItem.UpdateStatus.Ready);
                RefreshItem(internalName);
            },
            _ =>
            {
                if (!items.TryGetValue(internalName, out var item)) return;
                item.SetStatus(TSVFileItem.UpdateStatus.Error);
                RefreshItem(internalName);
            });
    }

    public void ClearCache()
    {
        TSVManager.Instance?.ClearCache();
        Populate();
    }
}
