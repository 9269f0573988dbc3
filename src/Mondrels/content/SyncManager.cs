namespace Mondrels.Content;

using System.Text;
using Engine;
using Mondrels.Foundation;

/// <summary>
/// Keeps the cached catalogue and each scene's files in step with the content server, one job
/// at a time over one download client. A component of the menu scene right after
/// <see cref="MondrelsData"/> (it takes the variant's server address from there) and before every
/// other download client: Awake starts the catalogue check, Update is the per-frame step.
/// </summary>
public sealed class SyncManager : Behaviour
{
    public enum DownloadJob
    {
        None = 0,
        Load_XmlHash = 1,
        Load_Xml = 2,
        Load_Scene = 3,
    }

    public const string TempFileName = "file.tmp";
    public const string CopyTempFileName = "filec.tmp";

    private const string ms_MondrelsXml = BossKeys.MondrelsXml;

    private static readonly UTF8Encoding ms_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The sync manager of the engine context.</summary>
    public static SyncManager? Instance
    {
        get => ContentState.Current.Sync;
        private set => ContentState.Current.Sync = value;
    }

    private DownloadManager m_DownloadManager = null!;
    private CopyManager m_CopyManager = null!;
    private string m_RootUrl = "";
    private string m_RootFolder = "";
    private List<BossFileData>? m_NeededFiles;
    private BossFileData? m_CurrentFile;
    private DownloadJob m_Job;
    private bool m_XmlDownloaded;
    private string m_XmlFileHash = "";
    private float m_DownloadProgress;
    private int m_TotalBytesToDownload;
    private int m_AlreadyDownloadedBytes;
    private BossSceneData? m_PendingScene;
    private bool m_PendingXmlCheck;

    /// <summary>Result of the last finished job; false while one runs.</summary>
    public bool IsSuccess { get; set; }

    /// <summary>A freshly downloaded catalogue waits to be applied.</summary>
    public bool NeedUpdateXml { get; set; }

    public DownloadJob Job => m_Job;
    public bool IsDownloading => m_Job != DownloadJob.None;
    public bool IsDownloadingXml => m_Job is DownloadJob.Load_XmlHash or DownloadJob.Load_Xml;
    public bool IsDownloadingScene => m_Job == DownloadJob.Load_Scene;

    /// <summary>The catalogue check has succeeded this run, or local test mode is on.</summary>
    public bool IsXmlDownloaded => m_XmlDownloaded;

    /// <summary>The scene job's byte progress, 0 to 1.</summary>
    public float DownloadProgress => m_DownloadProgress;

    /// <summary>Sum of the catalogue sizes of the scene job's needed files.</summary>
    public int TotlaBytesToDownload => m_TotalBytesToDownload;

    public string RootUrl => m_RootUrl;
    public string RootFolder => m_RootFolder;

    /// <summary>Files of the scene job still to fetch, the current one first.</summary>
    public IReadOnlyList<BossFileData> NeededFiles => (IReadOnlyList<BossFileData>?)m_NeededFiles ?? Array.Empty<BossFileData>();

    public bool IsMondrelsFileExists => File.Exists(m_RootFolder + ms_MondrelsXml);

    /// <summary>The client's last memory result as a readable stream; null without data.</summary>
    public Stream? MemoryStream => m_DownloadManager.Data is { } data ? new MemoryStream(data, writable: false) : null;

    private static bool LocalTest => GameOptions.Instance is { LocalTest: true };

    protected override void Awake()
    {
        Instance = this;
        m_RootUrl = MondrelsData.CurrentResourceResolution?.ServerUrl ?? "";
        m_RootFolder = Application.PersistentDataPath + "/";
        m_DownloadManager = new DownloadManager(TempFileName);
        m_CopyManager = new CopyManager(CopyTempFileName);
        m_Job = DownloadJob.None;
        m_XmlDownloaded = false;
        // A sidecar must not vouch for a catalogue that is missing or does not parse: a good copy
        // would never be fetched again while the server's sidecar stays the same.
        m_XmlFileHash = IsCachedCatalogueReadable() ? ReadFileHash(ms_MondrelsXml) : "";
        DownloadMondrelsXml();
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
            return;
        Cancel();
        Instance = null;
    }

    /// <summary>
    /// After the stored files were deleted: the catalogue counts as not fetched this run, and its
    /// check starts again, so the next scene waits for a fresh copy.
    /// </summary>
    public void RefetchCatalogue()
    {
        m_XmlDownloaded = false;
        m_XmlFileHash = "";
        DownloadMondrelsXml();
    }

    /// <summary>
    /// Starts the catalogue check unless it already succeeded this run or a catalogue job runs.
    /// Asked for while a scene's files are fetched, it starts once that job has ended.
    /// </summary>
    public void DownloadMondrelsXml()
    {
        if (m_XmlDownloaded || IsDownloadingXml)
            return;
        if (LocalTest)
        {
            m_Job = DownloadJob.None;
            m_XmlDownloaded = true;
            NeedUpdateXml = false;
            return;
        }
        if (IsDownloadingScene)
        {
            m_PendingXmlCheck = true;
            return;
        }
        IsSuccess = false;
        m_Job = DownloadJob.Load_XmlHash;
        DownloadBuffer(ms_MondrelsXml + HashSidecar.Extension);
    }

    /// <summary>Applies a freshly downloaded catalogue once.</summary>
    public void UpdateXml()
    {
        if (!NeedUpdateXml)
            return;
        NeedUpdateXml = false;
        MondrelsData.UpdateXml();
    }

    /// <summary>
    /// Starts fetching the scene's missing or stale files. A running catalogue check is let finish
    /// and the scene's job follows it in the same frame (<see cref="IsDownloading"/> stays true
    /// throughout); another scene's job still running is cancelled first.
    /// </summary>
    public void DownloadSceneFiles(BossSceneData scene)
    {
        if (IsDownloadingXml)
        {
            Log.Info("SyncManager: the files of " + scene.Boss.ID + "/" + scene.ID + " wait for the catalogue check");
            m_PendingScene = scene;
            return;
        }
        if (IsDownloading)
        {
            Log.Warning("SyncManager: " + m_Job + " cancelled for the files of " + scene.Boss.ID + "/" + scene.ID);
            Cancel();
        }
        IsSuccess = false;
        m_CurrentFile = null;
        m_Job = DownloadJob.Load_Scene;
        m_DownloadProgress = 0;
        m_TotalBytesToDownload = 0;
        m_NeededFiles = GetNeededSceneFiles(scene);
        if (m_NeededFiles.Count == 0)
        {
            m_NeededFiles = null;
            m_Job = DownloadJob.None;
            IsSuccess = true;
            return;
        }
        long total = 0;
        foreach (var file in m_NeededFiles)
            total += Math.Max(0, file.Size);
        m_TotalBytesToDownload = (int)Math.Min(int.MaxValue, total);
        m_AlreadyDownloadedBytes = 0;
    }

    /// <summary>
    /// The scene's files that must be fetched, in catalogue order: none in local test mode; in
    /// editions with packaged data the missing ones are copied from the package instead.
    /// </summary>
    public List<BossFileData> GetNeededSceneFiles(BossSceneData scene)
    {
        var needed = new List<BossFileData>();
        if (LocalTest)
            return needed;
        if (MondrelsSettings.Settings.IncludeData)
        {
            foreach (var file in scene.Files)
                if (!file.DetectExists())
                    m_CopyManager.CopyFile(file.RelativePath, file.FullPath);
            return needed;
        }
        foreach (var file in scene.Files)
            if (!file.ExistsAndUpdated)
                needed.Add(file);
        return needed;
    }

    public bool IsSceneDataReady(BossSceneData scene) => GetNeededSceneFiles(scene).Count == 0;

    /// <summary>Ends the running job (and a scene's job waiting behind it) and aborts its request; <see cref="IsSuccess"/> stays false.</summary>
    public void Cancel()
    {
        m_PendingScene = null;
        if (m_Job == DownloadJob.None)
            return;
        m_Job = DownloadJob.None;
        m_NeededFiles = null;
        m_CurrentFile = null;
        m_DownloadManager.Cancel();
    }

    public void DownloadFileHash(string path, string hash) => DownloadFileHash(path, path, hash);

    public void DownloadFileHash(string url, string path, string hash) =>
        m_DownloadManager.Download(m_RootUrl + url, m_RootFolder + path, hash);

    public void DownloadFile(string path) => DownloadFile(path, path);

    public void DownloadFile(string url, string path) => m_DownloadManager.Download(m_RootUrl + url, m_RootFolder + path, null);

    public void DownloadBuffer(string path) => m_DownloadManager.DownloadBuffer(m_RootUrl + path);

    public string ReadFileHash(string file) => HashSidecar.ReadFileHashS(m_RootFolder + file);

    public void WriteFileHash(string file, string hash) => HashSidecar.WriteFileHashS(m_RootFolder + file, hash);

    public static string ReadFileHashS(string path) => HashSidecar.ReadFileHashS(path);

    public static void WriteFileHashS(string path, string hash) => HashSidecar.WriteFileHashS(path, hash);

    protected override void Update()
    {
        m_DownloadManager.Update();
        bool idle = !m_DownloadManager.IsDownloading;
        switch (m_Job)
        {
            case DownloadJob.Load_XmlHash when idle:
                OnXmlHash();
                break;
            case DownloadJob.Load_Xml when idle:
                bool ok = m_DownloadManager.IsSuccess;
                IsSuccess = ok;
                if (ok)
                {
                    NeedUpdateXml = true;
                    m_XmlDownloaded = true;
                }
                m_Job = DownloadJob.None;
                break;
            case DownloadJob.Load_Scene:
                StepScene(idle);
                break;
        }
        if (m_Job != DownloadJob.None)
            return;
        // What was asked for while the other job ran starts as soon as that job ends.
        if (m_PendingScene is { } scene)
        {
            m_PendingScene = null;
            DownloadSceneFiles(scene);
        }
        else if (m_PendingXmlCheck)
        {
            m_PendingXmlCheck = false;
            DownloadMondrelsXml();
        }
    }

    private bool IsCachedCatalogueReadable()
    {
        if (!IsMondrelsFileExists)
            return false;
        if (Utility.LoadXml(m_RootFolder + ms_MondrelsXml) is not null)
            return true;
        Log.Warning("SyncManager: the cached catalogue does not read; it is fetched again");
        return false;
    }

    private void OnXmlHash()
    {
        var text = m_DownloadManager.IsSuccess && m_DownloadManager.Data is { } data ? ms_Utf8.GetString(data) : "";
        if (text.Length == 0)
        {
            // The cached catalogue stays in use; the next check asks again.
            IsSuccess = false;
            m_Job = DownloadJob.None;
        }
        else if (!string.Equals(text, m_XmlFileHash, StringComparison.Ordinal))
        {
            m_Job = DownloadJob.Load_Xml;
            // A catalogue past its bound is refused on its announced length, not after it is stored.
            m_DownloadManager.Download(m_RootUrl + ms_MondrelsXml, m_RootFolder + ms_MondrelsXml, text, maxBytes: CatalogueLimits.MaxFileBytes);
        }
        else
        {
            IsSuccess = true;
            m_XmlDownloaded = true;
            m_Job = DownloadJob.None;
        }
    }

    private void StepScene(bool idle)
    {
        if (m_CurrentFile is { } current)
        {
            if (!idle)
            {
                UpdateProgress(m_AlreadyDownloadedBytes + m_DownloadManager.DownloadedBytes);
                return;
            }
            if (m_DownloadManager.IsSuccess)
            {
                m_AlreadyDownloadedBytes += Math.Max(0, current.Size);
                m_NeededFiles?.Remove(current);
                m_CurrentFile = null;
            }
            else
            {
                // The first failure ends the job; the files that completed stay with their sidecars.
                IsSuccess = false;
                m_NeededFiles = null;
                m_CurrentFile = null;
                m_Job = DownloadJob.None;
            }
            UpdateProgress(m_AlreadyDownloadedBytes);
            return;
        }
        if (m_NeededFiles is { Count: > 0 } files)
        {
            m_CurrentFile = files[0];
            m_DownloadManager.Download(m_RootUrl + m_CurrentFile.RelativePath, m_RootFolder + m_CurrentFile.RelativePath,
                m_CurrentFile.Hash, size: m_CurrentFile.Size);
            return;
        }
        m_NeededFiles = null;
        m_Job = DownloadJob.None;
        IsSuccess = true;
    }

    private void UpdateProgress(long bytes)
    {
        if (m_TotalBytesToDownload > 0)
            m_DownloadProgress = Math.Min(1f, (float)((double)bytes / m_TotalBytesToDownload));
    }
}
