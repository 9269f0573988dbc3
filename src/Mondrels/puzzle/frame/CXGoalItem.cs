namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One entry of the level's goal panel: the goal's icon with the count still to go. It keeps two
/// counts: the logical one drops as soon as an item of the goal goes, the visible one when its
/// collectable lands on the icon (or at once when the item has none). Each visible step squashes the
/// icon and flashes its ring; the last one hides the count and stamps a check mark.
/// </summary>
public sealed class CXGoalItem : Behaviour
{
    public const float SquashTime = 0.2f;
    public const float CheckShrinkTime = 0.4f;
    public const float CheckSettleTime = 0.2f;

    public RectTransform? ImageContainer;
    public Image? Image;
    public Image? CheckImage;
    public Text? CountText;
    /// <summary>The flash behind the icon at each visible step.</summary>
    public Image? Ring;
    public AudioClip? GoalCompleteSound;

    public CXGoalData? GoalData;
    /// <summary>Logical count left.</summary>
    public int Count;
    /// <summary>Shown count left.</summary>
    public int VisibleCount;

    private float m_SquashT = -1f;
    private float m_CheckT = -1f;

    public bool Completed => Count == 0;
    public bool VisibleCompleted => VisibleCount == 0;
    public bool IsSquashing => m_SquashT >= 0f;

    /// <summary>Shows <paramref name="goalData"/>: both counts from the goal, its icon by colour, no check mark.</summary>
    public void Init(CXGoalData goalData) => Init(goalData, CXResourceManager.Instance?.GetGoalData(goalData.Type));

    /// <summary>Shows <paramref name="goalData"/> with the icon of <paramref name="iconData"/> (outside a level, the puzzle-wide record of the goal's kind).</summary>
    public void Init(CXGoalData goalData, CXItemData? iconData)
    {
        GoalData = goalData;
        Count = VisibleCount = goalData.Count;
        if (Image is not null)
        {
            Image.Sprite = Icon(iconData, goalData.Color);
            Image.Transform.LocalScale = Vector3.One;
        }
        if (CheckImage is not null)
        {
            CheckImage.GameObject.SetActive(false);
            CheckImage.Transform.LocalScale = Vector3.One;
        }
        if (Ring is not null)
            Ring.Color = Ring.Color with { A = 0f };
        if (CountText is not null)
            CountText.GameObject.SetActive(true);
        m_SquashT = -1f;
        m_CheckT = -1f;
        UpdateCount();
        GameObject.SetActive(true);
        if (VisibleCount == 0)
            StartCheck();
    }

    /// <summary>The icon of a goal kind's record for <paramref name="color"/>: its colour icon, else (no colour, or none drawn for it) the default one.</summary>
    public static Engine.Rendering.Sprite? Icon(CXItemData? data, CXColor color)
    {
        if (data is null)
            return null;
        int index = (int)color - 1;
        if (color != CXColor.None && index >= 0 && index < data.ColorIcons.Count && data.ColorIcons[index] is { } icon)
            return icon;
        return data.DefaultIcon;
    }

    /// <summary>Whether a step of that kind and colour is this entry's: same kind, and same colour unless the goal takes all.</summary>
    public bool CheckGoalType(CXGoalType type, CXColor color) =>
        GoalData is { } g && g.Type == type && (g.Color == color || g.Color == CXColor.All);

    /// <summary>A goal step for this entry (see <see cref="DecreaseCount"/>); false when it is not this entry's.</summary>
    public bool OnGoal(CXGoalType type, CXColor color, int goalAction) => CheckGoalType(type, color) && DecreaseCount(goalAction);

    /// <summary>
    /// A goal step: 0 an item gone without a collectable (both counts), 1 an item gone whose
    /// collectable starts flying (the logical count only), 2 that collectable arrived (the visible
    /// count only). True when the visible count dropped.
    /// </summary>
    public bool DecreaseCount(int goalAction)
    {
        if (goalAction is 0 or 1)
        {
            if (Count > 0)
                Count--;
            if (goalAction == 1)
                return false;
        }
        else if (goalAction != 2)
        {
            return false;
        }
        if (VisibleCount == 0)
            return false;
        VisibleCount--;
        if (m_SquashT < 0f)
            m_SquashT = 0f;
        if (VisibleCount > 0)
        {
            UpdateCount();
        }
        else
        {
            CXSoundManager.PlayOneShot(GoalCompleteSound);
            StartCheck();
        }
        return true;
    }

    /// <summary>The goal shown as reached: the count gives way to the check mark.</summary>
    public void Check() => StartCheck();

    public void UpdateCount()
    {
        if (CountText is not null)
            CountText.Value = VisibleCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void StartCheck()
    {
        if (CountText is not null)
            CountText.GameObject.SetActive(false);
        if (CheckImage is null)
            return;
        CheckImage.GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        m_CheckT = 0f;
        CheckImage.Transform.LocalScale = new Vector3(7f, 7f, 1f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_SquashT >= 0f)
        {
            m_SquashT = MathF.Min(1f, m_SquashT + dt / SquashTime);
            float s = 0.1f * MathF.Sin(2f * MathF.PI * m_SquashT);
            if (Image is not null)
                Image.Transform.LocalScale = new Vector3(1f + s, 1f - s, 1f);
            if (Ring is not null)
                Ring.Color = Ring.Color with { A = MathF.Sin(MathF.PI * m_SquashT) };
            if (m_SquashT >= 1f)
                m_SquashT = -1f;
        }
        if (m_CheckT >= 0f && CheckImage is not null)
        {
            m_CheckT += dt;
            float scale = m_CheckT < CheckShrinkTime
                ? 7f + (0.6f - 7f) * (m_CheckT / CheckShrinkTime)
                : 0.6f + 0.4f * MathF.Min(1f, (m_CheckT - CheckShrinkTime) / CheckSettleTime);
            CheckImage.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (m_CheckT >= CheckShrinkTime + CheckSettleTime)
                m_CheckT = -1f;
        }
    }
}
