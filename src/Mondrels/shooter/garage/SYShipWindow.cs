namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The large animated view of one ship in the garage. Each activation replays its entrance: the
/// ship rises from below in half a second (ease-out), then opens its weapons and hovers.
/// <para>Lifecycle: <see cref="Init"/> loads the ship's skeleton and leaves the window inactive;
/// whenever it becomes active the entrance restarts, with the "choose_ship" sound from the second
/// activation on.</para>
/// </summary>
public sealed class SYShipWindow : Behaviour
{
    public const float SkeletonScale = 0.0012f;
    public const string ChooseSound = "choose_ship";

    public SkeletonGraphic? Ship;
    public SYShipData? ShipData;
    private readonly SYTimer m_Timer = new(0.5f, false, true);
    private RectTransform? m_RectTransform;
    private Vector2 m_StartPosition = new(0, -600);
    private bool m_Started;
    private float m_FlyTimer;

    public SYTimer Timer => m_Timer;

    public Vector2 AnchoredPosition => m_RectTransform?.AnchoredPosition ?? Vector2.Zero;

    protected override void Awake() => m_RectTransform = Transform as RectTransform;

    public void Init(SYShipData shipData)
    {
        m_RectTransform ??= Transform as RectTransform;
        ShipData = shipData;
        var bundle = GameSkyrend.Instance?.SceneData?.BundleResourceManager;
        if (Ship is not null && bundle?.LoadSkeletonDataAsset(shipData.ID, SkeletonScale, false) is { } asset)
        {
            Ship.Initialize(asset);
            Ship.UnscaledTime = true;
            SetSkin();
            Ship.Skeleton?.SetToSetupPose();
            Ship.AnimationState?.SetAnimation(1, "fire", true);
            Ship.AnimationState?.SetAnimation(2, "engine", true);
        }
        GameObject.SetActive(false);
    }

    // The only skin, or the second one of several.
    private void SetSkin()
    {
        if (Ship?.Skeleton is not { } skeleton)
            return;
        var skins = skeleton.Data.Skins;
        if (skins.Count == 1)
            skeleton.SetSkin(skins[0]);
        else if (skins.Count > 1)
            skeleton.SetSkin(skins[1]);
        skeleton.SetSlotsToSetupPose();
    }

    protected override void OnEnable()
    {
        if (Ship is { IsValid: true } ship)
        {
            ship.AnimationState?.ClearTrack(0);
            SetSkin();
            if (m_RectTransform is not null)
                m_RectTransform.AnchoredPosition = m_StartPosition;
            m_Timer.Start();
            if (ship.Skeleton?.Data.FindAnimation("open") is not null)
            {
                var open = ship.AnimationState!.SetAnimation(0, "open", false);
                open.TimeScale = 0f;
            }
            if (m_Started)
                GameSkyrend.Instance?.PlayAudioOneShot(ChooseSound);
            m_FlyTimer = 0f;
        }
        // An activation before Init (the copy coming to life) is not the player's first look.
        if (ShipData is not null)
            m_Started = true;
    }

    protected override void Update()
    {
        if (m_Timer.Update() && Ship is { IsValid: true } ship)
        {
            if (ship.Skeleton?.Data.FindAnimation("open") is not null)
                ship.AnimationState?.SetAnimation(0, "open", false);
            if (ShipData is { OpenSound.Length: > 0 } data)
                GameSkyrend.Instance?.PlayAudioOneShot(data.OpenSound);
        }
        if (m_RectTransform is null)
            return;
        if (m_Timer.IsTick)
        {
            float t = m_Timer.RemainingTime / m_Timer.TotalTime;
            m_RectTransform.AnchoredPosition = m_StartPosition + (Vector2.Zero - m_StartPosition) * Math.Clamp(1f - t * t, 0f, 1f);
        }
        else
        {
            m_RectTransform.AnchoredPosition = new Vector2(0, MathF.Sin(m_FlyTimer * 6f) * 15f);
            m_FlyTimer += Time.FixedDeltaTime;
        }
    }
}
