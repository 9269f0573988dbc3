namespace Mondrels.Shell.Picker;

using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Services;

/// <summary>
/// Lazy icons for a two-column grid of scene items: only the rows in view (and a margin below
/// them) get their icons, from disk, from the included data or by download, one download at a
/// time; a failed download pauses all of them for <see cref="RetryPause"/> seconds. Used by the
/// scene picker and the games list.
/// <para>Lifecycle: made by its owner's Awake; the owner calls <see cref="Update"/> every frame,
/// <see cref="UpdateIcons"/> for each grid in view, <see cref="Reset"/> when the grid is refilled
/// and <see cref="Cancel"/> when it is destroyed.</para>
/// </summary>
public sealed class SceneIconLoader
{
    public const float RetryPause = 5.0f;
    /// <summary>Rows this far below the view count as in view, so icons arrive just before they scroll in.</summary>
    public const float ViewMargin = 120f;

    private readonly string m_Owner;
    private readonly HashSet<BossFileData> m_Refused = new();
    private readonly DownloadManager m_Downloads;
    private readonly CopyManager m_Copy;
    private StoreSceneButtonScript? m_DownloadItem;
    private float m_Pause;

    /// <param name="owner">How log lines name the list.</param>
    /// <param name="tempFile">The download's temporary file in the cache root, one per loader.</param>
    public SceneIconLoader(string owner, string tempFile)
    {
        m_Owner = owner;
        m_Downloads = new DownloadManager(tempFile);
        m_Copy = new CopyManager(SyncManager.CopyTempFileName);
    }

    /// <summary>The item whose icon is downloading; null when idle.</summary>
    public StoreSceneButtonScript? DownloadItem => m_DownloadItem;

    /// <summary>Seconds left of the pause after a failed download.</summary>
    public float Pause => m_Pause;

    /// <summary>The icon client, for tests that watch its requests.</summary>
    public DownloadManager Downloads => m_Downloads;

    /// <summary>The first and last item of the rows in view of a grid; (0, -1) when it has no items.</summary>
    public static (int First, int Last) RowsInView(int count, float scroll, float cellHeight, float viewportHeight)
    {
        if (count == 0 || cellHeight <= 0)
            return (0, -1);
        int first = 2 * (int)MathF.Floor(MathF.Max(scroll, 0) / cellHeight);
        int last = Math.Min(2 * (int)MathF.Floor(MathF.Max(scroll + viewportHeight + ViewMargin, 0) / cellHeight) + 1, count - 1);
        return (first, last);
    }

    /// <summary>Drops the download in progress and the pause, for a grid about to be refilled.</summary>
    public void Reset()
    {
        m_Downloads.Cancel();
        m_DownloadItem = null;
        m_Pause = 0;
    }

    public void Cancel() => m_Downloads.Cancel();

    /// <summary>Counts the pause down and advances the download; a finished one shows its icon or starts the pause.</summary>
    public void Update(float deltaTime)
    {
        m_Pause = MathF.Max(0, m_Pause - deltaTime);
        m_Downloads.Update();
        if (m_DownloadItem is not { } item || m_Downloads.IsDownloading)
            return;
        if (m_Downloads.IsSuccess && item.Item is { } scene)
        {
            scene.LoadIconTexture();
            item.UpdateImage();
            // Bytes that are no picture were dropped: the next try waits like after a failed download.
            if (scene.IconTexture is null)
                m_Pause = RetryPause;
        }
        else
        {
            m_Pause = RetryPause;
        }
        m_DownloadItem = null;
    }

    /// <summary>Brings the icons of <paramref name="grid"/>'s rows in view up to date, in grid order.</summary>
    public void UpdateIcons(IReadOnlyList<StoreSceneButtonScript> items, RectTransform? grid, float viewportHeight)
    {
        if (grid is null)
            return;
        float cell = grid.GameObject.GetComponent<GridLayoutGroup>() is { } layout ? layout.CellSize.Y + layout.Spacing.Y : StoreSceneButtonScript.CellHeight;
        var (first, last) = RowsInView(items.Count, grid.AnchoredPosition.Y, cell, viewportHeight);
        for (int i = first; i <= last; i++)
            UpdateIcon(items[i]);
    }

    private void UpdateIcon(StoreSceneButtonScript item)
    {
        var scene = item.Item;
        var icon = scene?.IconFile;
        if (scene is null || icon is null || scene.IconTexture is not null)
            return;
        if (!IsSafe(icon))
            return;
        if (icon.Exists)
        {
            scene.LoadIconTexture();
            item.UpdateImage();
            return;
        }
        if (MondrelsSettings.Settings.IncludeData && m_Copy.FileExists(icon.RelativePath))
        {
            if (m_Copy.CopyFile(icon.RelativePath, icon.FullPath))
            {
                scene.LoadIconTexture();
                item.UpdateImage();
            }
            return;
        }
        if (m_Pause > 0 || m_DownloadItem is not null || m_Downloads.IsDownloading || SyncManager.Instance is not { } sync)
            return;
        m_DownloadItem = item;
        m_Downloads.Download(sync.RootUrl + icon.RelativePath, icon.FullPath, null, size: icon.Size);
        if (!m_Downloads.IsDownloading)
        {
            // Refused at once (a target outside the cache): counts as a failure.
            m_DownloadItem = null;
            m_Pause = RetryPause;
        }
    }

    // An icon's name comes from the catalogue: it must be one plain file name inside the cache.
    private bool IsSafe(BossFileData icon)
    {
        if (ContentPaths.IsPlainName(icon.Name, allowEmpty: false) && ContentPaths.IsUnder(ContentLocation.CacheRoot, icon.FullPath))
            return true;
        if (m_Refused.Add(icon))
            Log.Warning($"{m_Owner}: icon '{icon.Name}' of {icon.Scene.Boss.ID}/{icon.Scene.ID} refused (not a plain name in the cache)");
        return false;
    }
}
