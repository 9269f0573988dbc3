namespace Crumblix;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Content;
using Mondrels.Services.Ads;
using Text = Engine.UI.Text;

/// <summary>
/// The offer of five more moves when a level's moves have run out: it slides in with both actors
/// lifted over its backdrop; five moves cost 100 coins the first time in a level (with a free
/// rewarded video beside), 200 the second and 300 from then on. Buying with too few coins brings the
/// offer back and takes nothing; closing it leads to the failed dialog. Only its own flows close it:
/// back key and backdrop taps are used up without effect.
/// <para>Lifecycle: Awake makes the 15 rays of the shine; each activation clears the flags, lowers the
/// dialog on wide screens and registers it as ad listener until it is deactivated.</para>
/// </summary>
public sealed class CXOutOfMovesDialog : CXDialog, IAdListener
{
    public const int ExtraMoves = 5;
    public const int RayCount = 15;
    public const float ShineSpeed = 18f;
    /// <summary>Screens wider than this share of their height show the dialog 65 units lower.</summary>
    public const float WideAspect = 0.6f;
    public const float WideOffset = -65f;

    public Text? m_PriceText;
    /// <summary>The price on the big buy button (shown from the second offer on).</summary>
    public Text? m_BigPriceText;
    public Transform? m_Shine;
    public ObjectTemplate? m_RayPrefab;
    public GameObject? m_BuyButton;
    public GameObject? m_SmallBuyButton;
    public GameObject? m_VideoButton;
    /// <summary>The dialog's content is the first; no other stage is ever shown.</summary>
    public readonly List<GameObject> m_Stages = new();
    public AudioClip? m_ExtraMovesSound;

    private bool m_CanClose;
    private bool m_Buy;
    private bool m_Fail;
    private bool m_Video;
    private int m_UpdateCount;
    private int m_Price;

    public CXOutOfMovesDialog() => m_AnimationType = AnimationType.OutOfMoves;

    public int Price => m_Price;

    /// <summary>The price of five moves after moves were added <paramref name="added"/> times in the level.</summary>
    public static int PriceFor(int added) => added switch { <= 0 => 100, 1 => 200, _ => 300 };

    protected override void Awake()
    {
        base.Awake();
        if (m_Shine is not null && m_RayPrefab is not null)
            for (int i = 1; i <= RayCount; i++)
                if (m_RayPrefab.Instantiate(m_Shine) is { } ray)
                    ray.Transform.LocalEulerAngles = new Vector3(0f, 0f, 22.5f * i);
    }

    protected override void OnEnable()
    {
        m_CanClose = m_Buy = m_Fail = m_Video = false;
        if (Screen.Height > 0 && (float)Screen.Width / Screen.Height > WideAspect && RootTransform is { } root)
            root.LocalPosition = new Vector3(root.LocalPosition.X, WideOffset, 0f);
        AdsManager.AddListener(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AdsManager.RemoveListener(this);
    }

    protected override void Update()
    {
        if (m_Shine is not null)
            m_Shine.LocalEulerAngles = new Vector3(0f, 0f, -ShineSpeed * Time.UnscaledTime);
        m_UpdateCount++;
        if (m_UpdateCount == 2 && m_Shine is not null)
        {
            m_Shine.GameObject.SetActive(false);
            m_Shine.GameObject.SetActive(true);
        }
    }

    public override void Show()
    {
        base.Show();
        var level = CXGamePlay.Instance;
        level?.ActorsOnTop(true, true);
        for (int i = 0; i < m_Stages.Count; i++)
        {
            m_Stages[i].SetActive(i == 0);
            if (i == 0)
                m_Stages[i].Transform.LocalPosition = Vector3.Zero;
        }
        int added = level?.AddMovesCount ?? 0;
        m_Price = PriceFor(added);
        string price = m_Price.ToString(CultureInfo.InvariantCulture);
        if (m_PriceText is not null)
            m_PriceText.Value = price;
        if (m_BigPriceText is not null)
            m_BigPriceText.Value = price;
        if (m_Stages.Count > 0 && m_Stages[0].Transform is { ChildCount: >= 2 } stage)
        {
            stage.GetChild(0).GameObject.SetActive(added == 0);
            stage.GetChild(1).GameObject.SetActive(added != 0);
        }
        m_SmallBuyButton?.SetActive(added == 0);
        m_VideoButton?.SetActive(added == 0);
        m_BuyButton?.SetActive(added != 0);
    }

    public void OnBuyButton()
    {
        CXSoundManager.PlayClick();
        m_Buy = true;
        StartAnimation(false);
    }

    public void OnVideoButton()
    {
        CXSoundManager.PlayClick();
        if (DialogManager is { } manager && manager.CheckConnectionAndRewardedVideo())
            AdsManager.ShowRewardedVideoNext();
    }

    /// <summary>Closing gives up the offer: the failed dialog follows the slide-out.</summary>
    public override void OnCloseButton()
    {
        CXSoundManager.PlayClick();
        m_Fail = true;
        StartAnimation(false);
    }

    public void OnRewardedVideoDidiFinish(AdNetwork network, string placement)
    {
        m_Video = true;
        StartAnimation(false);
    }

    public void OnAdDidStart(AdNetwork network, string placement)
    {
    }

    public void OnAdDidFinish(AdNetwork network, string placement)
    {
    }

    public override bool Hide() => m_CanClose && base.Hide();

    public override void OnClosed()
    {
        bool shortOfCoins = false;
        if (m_Buy)
        {
            if (CXSettings.Coins >= m_Price)
            {
                CXSettings.AddCoins(-m_Price);
                AddMoves();
            }
            else
            {
                shortOfCoins = true;
            }
        }
        if (m_Video)
            AddMoves();
        if (m_Fail && DialogManager is { } manager)
        {
            m_CanClose = true;
            manager.HideDialog();
            manager.ShowFailedDialog();
            manager.m_BlackPanel?.ShowFast();
        }
        CXGamePlay.Instance?.ActorsOnTop(false, false);
        m_Buy = false;
        m_Fail = false;
        m_Video = false;
        if (shortOfCoins)
            Show();
    }

    private void AddMoves()
    {
        CXGamePlay.Instance?.AddMoves(ExtraMoves);
        m_CanClose = true;
        if (DialogManager is { } manager)
        {
            manager.HideDialog();
            manager.m_BlackPanel?.HideFast();
        }
        CXSoundManager.PlayOneShot(m_ExtraMovesSound);
    }
}
