namespace Crumblix;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One reward card of a chest dialog: it flies out of the chest to the middle, turns over to show
/// the reward (picture, title, "+N") and settles in its own place with a flare and a sound, its
/// shine turning behind it. <see cref="Double"/> shows twice the amount and marks the reward doubled.
/// <para>Lifecycle: each activation hides the card's content, back face up; the flight stops with the card.</para>
/// </summary>
public sealed class CXBonusCard : Behaviour
{
    public const float FlyOutTime = 0.2f;
    public const float TurnTime = 0.4f;
    public const float SettleTime = 0.2f;

    public RectTransform? RelativeContainer;
    /// <summary>Where the card comes out (the chest) and where it turns over (the dialog's middle).</summary>
    public Transform? StartTransform;
    public Transform? MidTransform;
    /// <summary>The card's own world place, recorded when it starts.</summary>
    public Vector2 EndPosition;
    public CXUIBurst? Particles;
    public AudioClip? BonusSound;
    /// <summary>The back, shown first, and the face shown after the turn.</summary>
    public Image? Face1;
    public Image? Face2;
    public Image? BonusImage;
    public Text? TitleText;
    public Text? CountText;
    /// <summary>The part squeezed sideways as the card turns.</summary>
    public Transform? CardTransform;
    public Transform? ShineTransform;
    public CXBonusInfo? BonusInfo;

    /// <summary>The card has landed in its place.</summary>
    public bool IsLanded { get; private set; }

    /// <summary>The reward's face is up.</summary>
    public bool IsTurned => Face2 is not null && Face2.GameObject.ActiveSelf;

    protected override void OnEnable()
    {
        ResetContainer();
        IsLanded = false;
    }

    /// <summary>Shows <paramref name="bonusInfo"/> (not doubled) and starts the card's flight after <paramref name="delay"/> seconds.</summary>
    public void StartCard(float delay, CXBonusInfo bonusInfo)
    {
        BonusInfo = bonusInfo;
        bonusInfo.Multiplier = 1;
        if (bonusInfo.Title.Length == 0 && bonusInfo.TitleKey.Length > 0)
            bonusInfo.Title = CXLanguage.GetString(bonusInfo.TitleKey);
        if (BonusImage is not null)
            BonusImage.Sprite = bonusInfo.Icon;
        if (TitleText is not null)
            TitleText.Value = bonusInfo.Title;
        SetCount(bonusInfo.Count);
        var p = Transform.Position;
        EndPosition = new Vector2(p.X, p.Y);
        ResetContainer();
        IsLanded = false;
        if (!GameObject.ActiveInHierarchy)
            return;
        StopAllCoroutines();
        StartCoroutine(Fly(delay));
    }

    /// <summary>Twice the amount: the flare, "+2N", and the reward's multiplier set to 2 (doubling again changes nothing).</summary>
    public void Double()
    {
        Particles?.Play();
        if (BonusInfo is null)
            return;
        SetCount(BonusInfo.Count * 2);
        BonusInfo.Multiplier = 2;
    }

    protected override void Update()
    {
        if (ShineTransform is null)
            return;
        float t = Time.CurrentTime;
        ShineTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * t * MathF.PI / 180f);
        float k = 1f + 0.05f * MathF.Sin(10f * t);
        ShineTransform.LocalScale = new Vector3(k, k, 1f);
    }

    private void SetCount(int count)
    {
        if (CountText is not null)
            CountText.Value = "+" + count.ToString(CultureInfo.InvariantCulture);
    }

    private void ResetContainer()
    {
        if (RelativeContainer is not null)
        {
            RelativeContainer.LocalPosition = Vector3.Zero;
            RelativeContainer.LocalRotation = Quaternion.Identity;
            RelativeContainer.LocalScale = Vector3.One;
            RelativeContainer.GameObject.SetActive(false);
        }
        ShowFace(first: true);
    }

    private void ShowFace(bool first)
    {
        Face1?.GameObject.SetActive(first);
        Face2?.GameObject.SetActive(!first);
    }

    private IEnumerator Fly(float delay)
    {
        if (delay != 0f)
            yield return new WaitForSeconds(delay);
        RelativeContainer?.GameObject.SetActive(true);
        ShowFace(first: true);
        var mid = MidTransform?.Position ?? Transform.Position;
        var start = StartTransform?.Position ?? mid;
        var end = new Vector3(EndPosition.X, EndPosition.Y, Transform.Position.Z);

        float u = 0f;
        while (true)
        {
            u = MathF.Min(1f, u + Time.DeltaTime / FlyOutTime);
            float s = 0.1f + (1.2f - 0.1f) * u;
            Transform.LocalScale = new Vector3(s, s, 1f);
            Transform.Position = start + (mid - start) * u;
            if (u >= 1f)
                break;
            yield return null;
        }
        u = 0f;
        while (true)
        {
            yield return null;
            u = MathF.Min(1f, u + Time.DeltaTime / TurnTime);
            float c = MathF.Cos(MathF.PI * u);
            if (CardTransform is not null)
                CardTransform.LocalScale = new Vector3(MathF.Abs(c), 1f, 1f);
            ShowFace(first: c > 0f);
            if (u >= 1f)
                break;
        }
        u = 0f;
        while (true)
        {
            yield return null;
            u = MathF.Min(1f, u + Time.DeltaTime / SettleTime);
            float s = 1.2f + (1f - 1.2f) * u;
            Transform.LocalScale = new Vector3(s, s, 1f);
            Transform.Position = mid + (end - mid) * u;
            if (u >= 1f)
                break;
        }
        Particles?.Play();
        CXSoundManager.PlayOneShot(BonusSound);
        IsLanded = true;
    }
}
