namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;

/// <summary>
/// The puzzle's own loading screen, over everything of the puzzle while a level scene loads or
/// unloads: it fades in, starts the scene operation, stays fully shown for at least
/// <see cref="m_MinLoadingTime"/> from the operation's start and until the operation is done, and
/// fades out, showing one loading tip meanwhile.
/// <para>Lifecycle: Awake makes it the current screen and sets the minimum time; Update watches the
/// running scene operation; its fades are routines of its own object, which stop when it is hidden.</para>
/// </summary>
public sealed class CXLoadingMenu : Behaviour
{
    public enum JobType
    {
        None = 0,
        LoadLevel = 1,
        ExitLevel = 2,
    }

    public const int CanvasOrder = 200;
    public const float m_FadeSpeed = 15f;

    private static readonly ContextSlot<CXLoadingMenu?> ms_Instance = new();

    public CanvasGroup? m_CanvasGroup;
    public CanvasGroup? m_ObjectsCanvasGroup;
    public Transform? TipsContainer;
    public readonly List<ObjectTemplate> m_LoadingTips = new();
    public ObjectTemplate? m_FailedTip;
    public float m_MinLoadingTime = 1.5f;

    private JobType m_JobType;
    private AsyncOperation? m_AsyncOperation;
    private float m_StartLoadingTime;

    public static CXLoadingMenu? Instance => ms_Instance.Value is { } m && m ? m : null;

    public JobType Job => m_JobType;

    /// <summary>The tip on the screen; null before the first job.</summary>
    public GameObject? CurrentTip => TipsContainer is { ChildCount: > 0 } c ? c.GetChild(0).GameObject : null;

    /// <summary>When the running job's scene operation started, in unscaled seconds.</summary>
    public float StartLoadingTime => m_StartLoadingTime;

    protected override void Awake()
    {
        ms_Instance.Value = this;
        m_MinLoadingTime = CXOptions.Instance is { FastLoading: true } ? 0f : 1.8f;
    }

    protected override void Update()
    {
        if (m_AsyncOperation is not { IsDone: true })
            return;
        float delay = MathF.Max(m_MinLoadingTime - (Time.UnscaledTime - m_StartLoadingTime), 0f);
        m_AsyncOperation = null;
        StartCoroutine(FadeOut(delay));
    }

    /// <summary>Shows the screen with a random loading tip and, once it has faded in, loads the level scene for <paramref name="levelIndex"/>.</summary>
    public void LoadLevel(int levelIndex)
    {
        m_JobType = JobType.LoadLevel;
        SetAlpha(0f);
        CXGamePlay.LevelIndex = levelIndex;
        GameObject.SetActive(true);
        SetTip(RandomTip());
        StartCoroutine(FadeIn());
    }

    /// <summary>Shows the screen (a random tip after a won level, the failed tip otherwise) and unloads the level scene once it has faded in.</summary>
    public void ExitLevel()
    {
        m_JobType = JobType.ExitLevel;
        SetAlpha(0f);
        GameObject.SetActive(true);
        SetTip(CXEndLevelData.IsWon ? RandomTip() : m_FailedTip ?? RandomTip());
        StartCoroutine(FadeIn());
    }

    private ObjectTemplate? RandomTip() => m_LoadingTips.Count > 0 ? m_LoadingTips[Utility.RandRange(m_LoadingTips.Count)] : null;

    /// <summary>Replaces the tip on the screen by a new copy of <paramref name="template"/>.</summary>
    public void SetTip(ObjectTemplate? template)
    {
        if (TipsContainer is null)
            return;
        for (int i = TipsContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = TipsContainer.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
        if (template?.Instantiate(TipsContainer) is { } tip)
            CXLanguage.ApplyTexts(tip);
    }

    private void SetAlpha(float t)
    {
        if (m_CanvasGroup is not null)
            m_CanvasGroup.Alpha = t;
        if (m_ObjectsCanvasGroup is not null)
            m_ObjectsCanvasGroup.Alpha = t * t * t;
    }

    private IEnumerator FadeIn()
    {
        float t = 0f;
        SetAlpha(t);
        while (t < 1f)
        {
            yield return null;
            t = MathF.Min(1f, t + m_FadeSpeed * Time.DeltaTime);
            SetAlpha(t);
        }
        yield return null;
        OnFadeIn();
    }

    private void OnFadeIn()
    {
        m_StartLoadingTime = Time.UnscaledTime;
        if (m_JobType == JobType.LoadLevel)
        {
            CXGame.Instance?.ShowMainMenu(false);
            m_AsyncOperation = SceneManager.LoadSceneAsync(CXGamePlay.SceneName);
        }
        else
        {
            m_AsyncOperation = SceneManager.UnloadSceneAsync(CXGamePlay.SceneName);
        }
        if (m_AsyncOperation is null)
            Log.Error("Crumblix: the level scene operation could not start (" + m_JobType + ")");
    }

    private IEnumerator FadeOut(float delay)
    {
        if (delay != 0f)
            yield return new WaitForSecondsRealtime(delay);
        if (m_JobType == JobType.ExitLevel)
            CXGame.Instance?.ShowMainMenu(true);
        float t = 1f;
        SetAlpha(t);
        while (t > 0f)
        {
            yield return null;
            t = MathF.Max(0f, t - m_FadeSpeed * Time.DeltaTime);
            SetAlpha(t);
        }
        yield return null;
        GameObject.SetActive(false);
        if (m_JobType == JobType.LoadLevel)
        {
            CXSoundManager.PlayMusic(true, 0f);
            CXGamePlay.Instance?.OnLoadingMenuClosed();
        }
        else
        {
            CXGame.Instance?.OnLoadingMenuClosed();
        }
    }

    /// <summary>The loading screen of <paramref name="game"/>: a root object of the puzzle's scene, hidden until a job starts.</summary>
    public static CXLoadingMenu Create(CXGame game) => CXLoadingLook.Build(game);
}
