/*
 * Fills the empty companion slots of a game field with objects assembled in code. Build derives
 * one picture scale from the cell size, then tests each slot separately and creates, wires and
 * stores what is absent. The four combo methods start from Combo, which gives them a switched-off
 * object, and hang pictures from Picture and particle systems on it. They hand those parts to the
 * combo component's fields, so the component can drive them later. No state is kept here: the
 * results live in the field and in the scene.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Color = Engine.Color;

/// <summary>
/// The board's companions that a level scene without them gets when its board is first set up: the
/// special group with its four combo objects (cross of rocket heads, spinning rockets, the swelling
/// double bomb, the ring with its skulls and black panel), the shuffle manager, the start boosters'
/// manager and the three in-level booster actions with their figures (hammer, wrecking ball, anvil).
/// </summary>
public static class CXBoardParts
{
    /// <summary>
    /// Base sorting orders, lowest to highest: the black panel at 1690 lies under the combos at
    /// 2560, and the booster actions at 2800 lie over both. Parts of one combo use small offsets
    /// from ComboOrder, from -2 for a shadow to +10 for the ring, so a changed base must keep that
    /// gap free.
    /// </summary>
    public const int ComboOrder = 2560, PanelOrder = 1690, ActionOrder = 2800;

    /// <summary>Adds every missing companion to <paramref name="field"/>.</summary>
    public static void Build(CXGameField field)
    {
        // Runs on every call, even when no companion is missing.
        CXDiscoItem.ResetSprites();
        float cell = field.m_CellSize;
        // Pictures count 100 pixels to a world unit, so this factor makes one of BlockPixels
        // pixels exactly a cell wide. If BlockPixels were 120 and the cell 0.9, the scale would be
        // 0.9 / 1.2 = 0.75, and the 1.2 unit picture would span 0.9.
        float scale = cell / (CXItemTemplates.BlockPixels / 100f);
        // Only the special group goes under the item container; the booster actions below hang
        // directly on the field.
        var items = field.m_ItemContainer ?? field.Transform;
        // A slot that is already set is left untouched, here and in the blocks below, so a scene
        // can bring its own companion and a repeated call adds no second one.
        if (field.m_SpecialGroup is null)
        {
            var go = new GameObject("SpecialGroup", items);
            var group = go.AddComponent<CXSpecialGroup>();
            group.m_SpecialMergeSound = CXItemTemplates.Sound("cx_merge");
            group.m_DoubleRocketItem = DoubleRocket(go.Transform, scale);
            group.m_RocketBombItem = RocketBomb(go.Transform, scale);
            group.m_DoubleBombItem = DoubleBomb(go.Transform, scale);
            group.m_DoubleDiscoItem = DoubleDisco(go.Transform, scale, field.m_CellAreaSize);
            // The group is switched off only after its combos are built, so it is still active
            // while they are being assembled.
            go.SetActive(false);
            field.m_SpecialGroup = group;
        }
        if (field.m_ShuffleManager is null)
        {
            // Both managers become components of the field's own object, not children, and so
            // share its lifetime and active state.
            var shuffle = field.GameObject.AddComponent<CXShuffleManager>();
            shuffle.m_ShuffleSound = CXItemTemplates.Sound("cx_shuffle");
            field.m_ShuffleManager = shuffle;
        }
        if (field.m_BoostersManager is null)
        {
            var boosters = field.GameObject.AddComponent<CXBoostersManager>();
            boosters.m_PlaceSound = CXItemTemplates.Sound("cx_booster_place");
            field.m_BoostersManager = boosters;
        }
        if (field.m_HammerAction is null)
        {
            // Unlike the other two actions, the hammer gets only its sounds here: no picture, no
            // root and no Prepare call.
            var hammer = new GameObject("HammerAction", field.Transform).AddComponent<CXHammerAction>();
            hammer.m_EnterSound = CXItemTemplates.Sound("cx_hammer_in");
            hammer.m_HitSound = CXItemTemplates.Sound("cx_hammer_hit");
            hammer.m_ExitSound = CXItemTemplates.Sound("cx_hammer_out");
            field.m_HammerAction = hammer;
        }
        if (field.m_WBallAction is null)
        {
            var action = new GameObject("WBallAction", field.Transform).AddComponent<CXWBallAction>();
            action.m_Sound = CXItemTemplates.Sound("cx_wball");
            var root = new GameObject("WBall", action.Transform);
            // The chain hangs from above the board down to the ball.
            var chain = Picture(root.Transform, "cx_chain", new Vector3(0f, 3.2f, 0f), new Vector2(scale * 0.7f, scale * 10f), ActionOrder);
            chain.Color = new Color(0.85f, 0.85f, 0.9f, 1f);
            Picture(root.Transform, "cx_wball", Vector3.Zero, new Vector2(scale * 1.3f, scale * 1.3f), ActionOrder + 1);
            action.m_WBallRoot = root.Transform;
            // Prepare comes last, once the root is assigned and carries the chain and the ball, so
            // it works on a complete figure.
            action.Prepare();
            field.m_WBallAction = action;
        }
        if (field.m_AnvilAction is null)
        {
            var action = new GameObject("AnvilAction", field.Transform).AddComponent<CXAnvilAction>();
            action.m_Sound = CXItemTemplates.Sound("cx_anvil");
            var root = new GameObject("Anvil", action.Transform);
            Picture(root.Transform, "cx_anvil", Vector3.Zero, new Vector2(scale * 1.25f, scale * 1.25f), ActionOrder);
            action.m_AnvilRoot = root.Transform;
            // Same order as for the wrecking ball: picture, root, then Prepare.
            action.Prepare();
            field.m_AnvilAction = action;
        }
    }

    /// <summary>
    /// Creates a child object with a sprite. The position is in the parent's units and is not
    /// multiplied by the scale, so fixed offsets stay the same when the cell size changes.
    /// </summary>
    private static SpriteRenderer Picture(Transform parent, string name, Vector3 at, Vector2 scale, int order)
    {
        var renderer = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = CXItemTemplates.Sprite(name);
        renderer.Transform.LocalPosition = at;
        renderer.Transform.LocalScale = new Vector3(scale, 1f);
        renderer.SortingOrder = order;
        return renderer;
    }

    private static ParticleSystem Trail(Transform parent)
    {
        var stars = new GameObject("Stars", parent).AddComponent<ParticleSystem>();
        // Simulating in world space leaves emitted stars where they were born, so a moving head
        // draws a tail; in local space they would travel along with it.
        stars.SimulationSpace = ParticleSimulationSpace.World;
        // The trail stays silent until it is played explicitly. At 45 stars a second living up to
        // 0.5 s, about 22 are alive at most.
        stars.PlayOnAwake = false;
        stars.Loop = true;
        stars.Duration = 1.2f;
        stars.RateOverTime = 45f;
        stars.StartLifetime = MinMaxCurve.Random(0.25f, 0.5f);
        stars.StartSpeed = MinMaxCurve.Random(0.2f, 0.9f);
        stars.StartSize = MinMaxCurve.Random(0.15f, 0.32f);
        stars.ShapeAngle = 180f;
        stars.ShapeRadius = 0.12f;
        stars.ColorOverLifetimeEnabled = true;
        stars.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        stars.SortingOrder = ComboOrder - 1;
        // Without the star picture the system is still returned, just without a sprite assigned;
        // callers need no null check.
        if (CXItemTemplates.Sprite("cx_star") is { } star)
        {
            stars.TextureSheetAnimation.Enabled = true;
            stars.TextureSheetAnimation.AddSprite(star);
        }
        return stars;
    }

    /// <summary>
    /// Switches the object off before the caller adds anything, because the group above it is still
    /// active at that time. It also means that activating the group alone does not show all four
    /// combos.
    /// </summary>
    private static GameObject Combo(Transform group, string name)
    {
        var go = new GameObject(name, group);
        go.SetActive(false);
        return go;
    }

    private static CXDoubleRocketItem DoubleRocket(Transform group, float scale)
    {
        var go = Combo(group, "DoubleRocket");
        var combo = go.AddComponent<CXDoubleRocketItem>();
        combo.UseSound = CXItemTemplates.Sound("cx_rocket");
        Transform Head(float degrees, out ParticleSystem stars)
        {
            var head = new GameObject("Head", go.Transform);
            var picture = Picture(head.Transform, "cx_combo_head", Vector3.Zero, new Vector2(scale, scale), ComboOrder);
            // Only the picture is turned, not the head that holds it, so the head and its trail
            // keep unrotated axes. The art points right: 0 degrees is right, 90 (pi / 2) up, 180
            // left and -90 down.
            picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            stars = Trail(head.Transform);
            return head.Transform;
        }
        combo.m_LeftHead = Head(180f, out combo.LeftStars);
        combo.m_RightHead = Head(0f, out combo.RightStars);
        combo.m_UpHead = Head(90f, out combo.UpStars);
        combo.m_DownHead = Head(-90f, out combo.DownStars);
        return combo;
    }

    private static CXRocketBombItem RocketBomb(Transform group, float scale)
    {
        var go = Combo(group, "RocketBomb");
        var combo = go.AddComponent<CXRocketBombItem>();
        combo.UseSound = CXItemTemplates.Sound("cx_combo");
        var spin = new GameObject("Spin", go.Transform);
        // One below BackOrder, so the bomb stays behind a rocket drawn at that order.
        Picture(spin.Transform, "cx_bomb", Vector3.Zero, new Vector2(scale, scale), CXRocketBombItem.BackOrder - 1);
        for (int k = 0; k < 2; k++)
            combo.m_Items.Add(Picture(spin.Transform, "cx_spin_rocket", Vector3.Zero, new Vector2(scale, scale), ComboOrder));
        // The spinning part has its own switch: activating the combo object does not show it until
        // this object is activated too.
        combo.m_UseObjects = spin;
        spin.SetActive(false);
        return combo;
    }

    private static CXDoubleBombItem DoubleBomb(Transform group, float scale)
    {
        var go = Combo(group, "DoubleBomb");
        var combo = go.AddComponent<CXDoubleBombItem>();
        combo.BombSound = CXItemTemplates.Sound("cx_combo");
        var visual = new GameObject("Visual", go.Transform);
        // Shadow, bomb and fuse all sit under this container, so moving or scaling it carries them
        // together.
        combo.RelativeContainer = visual.Transform;
        combo.Shadow = Picture(visual.Transform, "cx_bomb_shadow", new Vector3(0.05f, -0.1f, 0f), new Vector2(scale * 1.2f, scale * 1.2f), ComboOrder - 2);
        // Black with zero alpha: the shadow is invisible until its alpha is raised.
        combo.Shadow.Color = new Color(0f, 0f, 0f, 0f);
        combo.SpriteRenderer = Picture(visual.Transform, "cx_bomb", Vector3.Zero, new Vector2(scale, scale), ComboOrder);
        var sparks = new GameObject("Fuse", visual.Transform).AddComponent<ParticleSystem>();
        // A fixed offset up and right of the bomb's centre, not tied to the scale parameter.
        sparks.Transform.LocalPosition = new Vector3(0.28f, 0.36f, 0f);
        sparks.PlayOnAwake = false;
        sparks.Loop = true;
        sparks.RateOverTime = 20f;
        sparks.StartLifetime = MinMaxCurve.Random(0.2f, 0.4f);
        sparks.StartSpeed = MinMaxCurve.Random(0.3f, 0.9f);
        sparks.StartSize = MinMaxCurve.Random(0.08f, 0.16f);
        sparks.ShapeAngle = 60f;
        sparks.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        sparks.SortingOrder = ComboOrder + 1;
        if (CXItemTemplates.Sprite("cx_star") is { } star)
        {
            sparks.TextureSheetAnimation.Enabled = true;
            sparks.TextureSheetAnimation.AddSprite(star);
        }
        combo.BombParticles = sparks;
        return combo;
    }

    /// <summary>
    /// The panel picture counts as 0.16 units wide, so dividing by that gives three board sizes: a
    /// board of 7 gets scale 131.25 and a panel 21 wide. Its half, 10.5, exceeds 7, so it still
    /// covers the board when centred on an edge.
    /// </summary>
    private static CXDoubleDiscoItem DoubleDisco(Transform group, float scale, float boardSize)
    {
        var go = Combo(group, "DoubleDisco");
        var combo = go.AddComponent<CXDoubleDiscoItem>();
        combo.UseSound = CXItemTemplates.Sound("cx_combo");
        // The black panel covers the board wherever the combo goes off.
        var panel = Picture(go.Transform, "cx_black", Vector3.Zero, new Vector2(boardSize * 3f / 0.16f, boardSize * 3f / 0.16f), PanelOrder);
        panel.Color = new Color(0f, 0f, 0f, 0f);
        // Hidden twice, by zero alpha and by the disabled renderer; both must change before the
        // panel shows.
        panel.Enabled = false;
        combo.m_BlackPanel = panel;
        // The ring picture is 80 pixels across: scaled by 2.5 per unit of radius it spans the circle.
        var ring = Picture(go.Transform, "cx_ring", Vector3.Zero, new Vector2(0f, 0f), ComboOrder + 10);
        ring.Color = new Color(1f, 0.92f, 0.7f, 1f);
        // The ring starts disabled at scale zero. For a radius of 2 its scale would be 5, and 5 x
        // 0.8 units gives the diameter of 4.
        ring.Enabled = false;
        combo.m_ExplodeRing = ring;
        var burst = CXItemTemplates.OneShot(new GameObject("Explode", go.Transform), 40, 6f, 0.9f, 0.5f);
        // Just under the ring at +10 and above the skulls and their eyes at +0 and +1.
        burst.SortingOrder = ComboOrder + 9;
        if (CXItemTemplates.Sprite("cx_star") is { } star)
        {
            burst.TextureSheetAnimation.Enabled = true;
            burst.TextureSheetAnimation.AddSprite(star);
        }
        combo.m_ExplodeParticles = burst;
        for (int i = 0; i < 3; i++)
        {
            var skullObject = new GameObject("Skull", go.Transform);
            var skull = skullObject.AddComponent<CXDoubleDiscoSkull>();
            skull.SpriteRenderer = Picture(skullObject.Transform, "cx_skull", Vector3.Zero, new Vector2(scale, scale), ComboOrder);
            skull.LeftEye = EyeGlow(skullObject.Transform, -0.15f);
            skull.RightEye = EyeGlow(skullObject.Transform, 0.15f);
            // The three skulls are built on the same spot and each is switched off by itself, so
            // they can be shown one at a time.
            skullObject.SetActive(false);
            combo.m_Skulls.Add(skull);
        }
        return combo;
    }

    private static ParticleSystem EyeGlow(Transform parent, float x)
    {
        var eye = new GameObject("Eye", parent).AddComponent<ParticleSystem>();
        eye.Transform.LocalPosition = new Vector3(x, 0.05f, 0f);
        // The glow plays on awake, unlike the rocket trails and the fuse, so it needs no separate
        // start call from the skull.
        eye.PlayOnAwake = true;
        eye.Loop = true;
        eye.RateOverTime = 14f;
        eye.StartLifetime = MinMaxCurve.Random(0.2f, 0.35f);
        eye.StartSpeed = MinMaxCurve.Random(0.05f, 0.3f);
        eye.StartSize = MinMaxCurve.Random(0.1f, 0.18f);
        eye.StartColor = new Color(0.6f, 1f, 0.5f, 1f);
        eye.ColorOverLifetimeEnabled = true;
        // The same green with zero alpha, so particles fade out without shifting hue.
        eye.ColorOverLifetimeEnd = new Color(0.6f, 1f, 0.5f, 0f);
        eye.SortingOrder = ComboOrder + 1;
        if (CXItemTemplates.Sprite("cx_star") is { } star)
        {
            eye.TextureSheetAnimation.Enabled = true;
            eye.TextureSheetAnimation.AddSprite(star);
        }
        return eye;
    }
}
