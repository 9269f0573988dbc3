namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Button = Engine.UI.Button;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// One level of the play map: its face (grey while locked), its number, the connector to the next
/// level's button and, on a boss level, the boss's picture.
/// <para>Lifecycle: at its first frame it takes its index from its place among its siblings (child
/// 0 is not a level) and lays out its connector; whenever it becomes active it shows the locked or
/// the normal look.</para>
/// </summary>
public sealed class SYLevelButton : Behaviour
{
    public const float LineLength = 100f;

    public int Index;
    public Image? Background;
    public Sprite? BossBackround;
    public Image? BossImage;
    public Button? Button;
    public Transform? Line;
    public Text? Number;
    /// <summary>The face's tint while locked (the engine's interface images have no material of their own).</summary>
    public Color GrayscaleMaterial = SYUI.Grey;
    public Color DefaultMaterial = Color.White;
    /// <summary>The picture name of the level's boss; empty for a level without boss.</summary>
    public string EnemyBossID = "";
    private bool m_Created;

    public bool HasBoss => EnemyBossID.Length > 0;

    public bool IsLocked => SYSettings.LastLevel < Index && SYOptions.Instance is not { DebugLevels: true };

    protected override void Awake() => Create();

    /// <summary>The creation step; safe to call early (the map does, to know its buttons).</summary>
    public void Create()
    {
        if (m_Created)
            return;
        m_Created = true;
        DefaultMaterial = Background?.Color ?? Color.White;
        Index = Transform.GetSiblingIndex() - 1;
        if (Line is not null)
        {
            var parent = Transform.Parent;
            int next = Transform.GetSiblingIndex() + 1;
            if (parent is null || next >= parent.ChildCount || Transform is not Engine.UI.RectTransform me
                || parent.GetChild(next) is not Engine.UI.RectTransform other)
            {
                Line.LocalScale = Vector3.Zero;
            }
            else
            {
                var v = other.AnchoredPosition - me.AnchoredPosition;
                Line.LocalScale = new Vector3(v.Length() / LineLength, 1, 1);
                Line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(v.Y, v.X));
            }
        }
        if (!HasBoss)
        {
            BossImage?.GameObject.SetActive(false);
            if (Background is not null)
                Background.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1);
        }
        else
        {
            if (Background is not null)
            {
                Background.Sprite = BossBackround;
                Background.Transform.LocalScale = new Vector3(1.015f, 1.015f, 1);
            }
            if (BossImage is not null)
                BossImage.Sprite = SYUI.Picture(EnemyBossID + ".png");
        }
        if (Number is not null)
            Number.Value = (Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>The locked or the normal look for the stored progress.</summary>
    public void Refresh()
    {
        bool locked = SYSettings.LastLevel < Index;
        if (Background is not null)
            Background.Color = locked ? GrayscaleMaterial : DefaultMaterial;
        if (BossImage is not null)
            BossImage.Color = locked ? GrayscaleMaterial : Color.White;
        if (Number is not null)
            Number.Color = locked ? new Color(0.75f, 0.77f, 0.82f, 1f) : Color.White;
    }
}
