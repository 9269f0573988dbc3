namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The common part of the two chest dialogs: the chest shakes, one whole shake at a time, until
/// the open button is tapped; then it opens, three different rewards of the pool are dealt onto the
/// cards (0.5, 1.6 and 2.7 s later), the chest jumps twice and rests, and the claim button grows in.
/// Only the claim credits the rewards, and the dialog closes in no other way: the chest was spent
/// before it opened, so neither the back key nor a tap beside it may lose the reward.
/// <para>Lifecycle: each show starts over; the routines stop when the dialog is hidden.</para>
/// </summary>
public abstract class CXChestDialog : CXDialog
{
    public const string OpenAnimation = "open";
    public const string JumpAnimation = "jump";
    public const string StaticAnimation = "static";
    public const float ButtonGrowTime = 0.2f;
    public static float[] CardDelays => [0.5f, 1.6f, 2.7f];

    public CXButton? m_ClaimButton;
    public CXButton? m_OpenButton;
    public CXUISpine? m_ChestSpine;
    public readonly List<CXBonusCard> m_Cards = new();
    public AudioClip? m_ChestOpenSound;
    public AudioClip? m_ChestJumpSound;
    /// <summary>The reward pool, at least three entries.</summary>
    public readonly List<CXBonusInfo> m_Bonuses = new();
    public bool m_OpenButtonClicked;
    /// <summary>"Tap the chest": shown until the open tap.</summary>
    public GameObject? m_HintText;

    private bool m_Claimed;

    protected CXChestDialog()
    {
        CanCloseBackKey = false;
        CanCloseTouchOutside = false;
    }

    /// <summary>Seconds from the open tap to the claim button.</summary>
    protected abstract float ClaimDelay { get; }

    /// <summary>The chest has opened and the rewards are dealt.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>The three rewards on the cards, in card order (empty until the chest opens).</summary>
    public IEnumerable<CXBonusInfo> DealtRewards => m_Cards.Where(c => c.BonusInfo is not null).Select(c => c.BonusInfo!);

    public override void Show()
    {
        base.Show();
        m_OpenButtonClicked = false;
        m_Claimed = false;
        IsOpened = false;
        foreach (var card in m_Cards)
            card.BonusInfo = null;
        HideButtons();
        m_HintText?.SetActive(true);
        m_ChestSpine?.PlayAnimation(CXChestButton.ShakeAnimation, false, 0);
        m_ChestSpine?.SpineGraphic?.Step(0f);
        StartCoroutine(GrowButton(m_OpenButton, true));
        StartCoroutine(Rewards());
    }

    /// <summary>Hides the buttons that come later; the open button grows in.</summary>
    protected virtual void HideButtons()
    {
        m_ClaimButton?.GameObject.SetActive(false);
        m_OpenButton?.GameObject.SetActive(false);
    }

    /// <summary>The open button: the chest opens at the end of its current shake; the later buttons are on their way.</summary>
    public virtual void OnOpenButton()
    {
        if (m_OpenButtonClicked)
            return;
        m_OpenButtonClicked = true;
        CXSoundManager.PlayClick();
        m_HintText?.SetActive(false);
        StartCoroutine(GrowButton(m_OpenButton, false));
        StartCoroutine(ClaimButton());
    }

    /// <summary>
    /// The claim button: the dialog closes, the three rewards are credited in card order through the
    /// puzzle root and the star chest's bar is redrawn.
    /// </summary>
    public virtual void OnClaimButton()
    {
        if (m_Claimed)
            return;
        m_Claimed = true;
        CXSoundManager.PlayClick();
        base.OnCloseButton();
        if (CXGame.Instance is { } game)
        {
            foreach (var card in m_Cards)
                if (card.BonusInfo is { } bonus)
                    game.AddBonus(bonus);
            game.UpdateBonuses();
        }
        CXUIManager.Instance?.StarChestButton?.UpdateBar(false);
        OnClaimed();
    }

    /// <summary>After a claim has credited the rewards.</summary>
    protected virtual void OnClaimed()
    {
    }

    /// <summary>The dialog has no close control of its own; a close request before the claim is refused.</summary>
    public override void OnCloseButton()
    {
    }

    /// <summary>Three different entries of the pool in pool order: random entries are removed until three remain.</summary>
    public static List<CXBonusInfo> Draw(IReadOnlyList<CXBonusInfo> pool)
    {
        var copy = new List<CXBonusInfo>(pool);
        while (copy.Count > 3)
            copy.RemoveAt(Utility.RandRange(copy.Count));
        return copy;
    }

    private IEnumerator Rewards()
    {
        // One whole shake after another until the open tap has come.
        while (true)
        {
            yield return null;
            if (m_ChestSpine is null || !m_ChestSpine.m_Init)
            {
                if (m_OpenButtonClicked)
                    break;
                continue;
            }
            if (!m_ChestSpine.IsAnimationFinished)
                continue;
            if (m_OpenButtonClicked)
                break;
            m_ChestSpine.PlayAnimation(CXChestButton.ShakeAnimation, false, 0);
        }
        m_ChestSpine?.PlayAnimation(OpenAnimation, false, 0);
        CXSoundManager.PlayOneShot(m_ChestOpenSound);
        var rewards = Draw(m_Bonuses);
        var delays = CardDelays;
        for (int i = 0; i < m_Cards.Count && i < rewards.Count; i++)
            m_Cards[i].StartCard(delays[Math.Min(i, delays.Length - 1)], rewards[i]);
        IsOpened = true;

        int counter = 3;
        while (counter > 0)
        {
            yield return null;
            if (m_ChestSpine is not null && m_ChestSpine.m_Init && !m_ChestSpine.IsAnimationFinished)
                continue;
            counter--;
            if (counter >= 1 && counter <= 2)
            {
                m_ChestSpine?.PlayAnimation(JumpAnimation, true, 0);
                CXSoundManager.PlayOneShot(m_ChestJumpSound);
            }
            else if (counter == 0)
                m_ChestSpine?.PlayAnimation(StaticAnimation, true, 0);
        }
    }

    private IEnumerator ClaimButton()
    {
        yield return new WaitForSeconds(ClaimDelay);
        yield return GrowButton(m_ClaimButton, true);
    }

    /// <summary>Shows the button and grows it from nothing (or shrinks it away; it stays active at scale 0).</summary>
    protected static IEnumerator GrowButton(CXButton? button, bool show)
    {
        if (button is null)
            yield break;
        button.GameObject.SetActive(true);
        float u = 0f;
        while (true)
        {
            u = MathF.Min(1f, u + Time.DeltaTime / ButtonGrowTime);
            float s = show ? u : 1f - u;
            button.Transform.LocalScale = new Vector3(s, s, 1f);
            if (u >= 1f)
                break;
            yield return null;
        }
    }
}
