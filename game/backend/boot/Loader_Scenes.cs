using System.Collections;
using BikeDuel.Ads;

namespace BikeDuel.Backend;

public sealed partial class Loader
{
    /// <summary>The scene load of the last <see cref="LoadLevel"/> call; none before the first.</summary>
    public static AsyncOperation? async;

    /// <summary>
    /// The scene-loaded callback. It stays after its call and runs for every later scene that finishes loading,
    /// additive ones included, until the next <see cref="LoadLevel"/> or <see cref="SetOnSceneLoaded"/> replaces it.
    /// </summary>
    public static Action? OnSceneLoaded;

    private Routine? closing;

    /// <summary>
    /// Loads <paramref name="levelName"/> behind the loading screen. <paramref name="OnLevelLoaded"/> runs when the
    /// next scene has loaded and again for each later one until another call replaces it (none clears it). With <paramref name="closeLoaderOnLoaded"/> the
    /// loading screen closes <paramref name="closeLoaderDelay"/> seconds of real time after the load; otherwise it
    /// stays until a later load closes it. Without a loader (a developer scene) the scene simply loads.
    /// </summary>
    public static void LoadLevel(string levelName, Action? OnLevelLoaded, LoadSceneMode loadSceneMode, bool closeLoaderOnLoaded, float closeLoaderDelay)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        if (Instance is not { } loader)
        {
            async = SceneManager.LoadSceneAsync(levelName, loadSceneMode);
            if (OnLevelLoaded is not null) async.Completed += _ => OnLevelLoaded();
            return;
        }
        loader.closeLoaderOnLoaded = closeLoaderOnLoaded;
        loader.closeLoaderDelay = closeLoaderDelay;
        loader.ShowLoader();
        OnSceneLoaded = OnLevelLoaded;
        async = SceneManager.LoadSceneAsync(levelName, loadSceneMode);
        loader.StartRoutine(loader.ShowProgress(async));
    }

    /// <summary>Shows the loading screen and makes <paramref name="OnLevelLoaded"/> the callback of the load under way; the closing rule stays the last load's.</summary>
    public static void SetOnSceneLoaded(Action? OnLevelLoaded)
    {
        Instance?.ShowLoader();
        OnSceneLoaded = OnLevelLoaded;
    }

    /// <summary>True while the load of the last <see cref="LoadLevel"/> call is not done; false when none was started.</summary>
    public static bool IsLoadingLevel() => async is { IsDone: false };

    private void ShowLoader()
    {
        // A close still pending from the last load must not hide the screen of this one.
        if (closing is not null)
        {
            StopRoutine(closing);
            closing = null;
        }
        loaderCanvas?.SetActive(true);
    }

    /// <summary>The load's own progress at the end of each frame until it is done; it may be below what the start's steps showed.</summary>
    private IEnumerator ShowProgress(AsyncOperation operation)
    {
        while (operation.Progress < 1f)
        {
            yield return Wait.EndOfFrame;
            if (operation.Progress < 1f) SetProgress(operation.Progress);
        }
    }

    private void SceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != SceneName && closeLoaderOnLoaded)
        {
            var ads = MyAdManager.Instance;
            ads.MarkSceneLoaded();
            ads.MarkLoaderFinished();
            if (closing is not null) StopRoutine(closing);
            closing = StartRoutine(CloseLoader());
        }
        if (scene.Name == firstSceneToLoad && Stage == BootStage.LoadingFirstScene)
        {
            SetStage(BootStage.Done);
            Log.Info(LogTag + $"The first scene is loaded {SecondsSinceProcessStart():0.00} s after the game was started.");
        }
        OnSceneLoaded?.Invoke();
    }

    // The start-up time worth knowing includes the process's own start, the backend's and the window's.
    private static double SecondsSinceProcessStart()
    {
        try
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            return (WallClock.UtcNow - process.StartTime.ToUniversalTime()).TotalSeconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return Time.RealtimeSinceStartupAsDouble;
        }
    }

    private IEnumerator CloseLoader()
    {
        yield return Wait.RealSeconds(closeLoaderDelay);
        yield return Wait.EndOfFrame;
        loaderCanvas?.SetActive(false);
        closing = null;
    }
}
