namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Content;

/// <summary>
/// The boss templates a level record names, "Prefabs/Bosses/SYEBoss1" and "Prefabs/Bosses/SYEBoss2"
/// (the kind on the skeleton "boss_1" or "boss_2" with its part list), and the life bar of a boss
/// part, used while the menu's template registry has none. Templates entered already are kept.
/// </summary>
public static class SYBossTemplates
{
    public const string Boss1 = "Bosses/SYEBoss1";
    public const string Boss2 = "Bosses/SYEBoss2";
    public const string LifeBarName = "lifebar";
    public const string LifeBarBack = "lifebar_back.png";
    public const string LifeBarFill = "lifebar_fill.png";
    /// <summary>The life bar's width in world units.</summary>
    public const float LifeBarWidth = 1.2f;

    public static void Register(ResourceManager? resources)
    {
        if (resources is null)
            return;
        SYEnemyTemplates.Enter(resources, Boss1, BuildBoss1);
        SYEnemyTemplates.Enter(resources, Boss2, BuildBoss2);
    }

    /// <summary>The life-bar template: a dark frame with a red filling that shrinks from the right.</summary>
    public static ObjectTemplate LifeBarTemplate() =>
        BaseObject2D.Create<SYLifeBar>(LifeBarName, bar =>
        {
            var back = new GameObject("Back", bar.Transform).AddComponent<SpriteRenderer>();
            back.Sprite = SceneBundle?.LoadSprite(LifeBarBack);
            back.SortingOrder = SYConsts.SOrderEShot;
            var fill = new GameObject("Bar", bar.Transform);
            fill.Transform.LocalPosition = new Vector3(-LifeBarWidth / 2f, 0f, 0f);
            var picture = new GameObject("Fill", fill.Transform).AddComponent<SpriteRenderer>();
            picture.Sprite = SceneBundle?.LoadSprite(LifeBarFill);
            picture.SortingOrder = SYConsts.SOrderEShot + 1;
            picture.Transform.LocalPosition = new Vector3(LifeBarWidth / 2f, 0f, 0f);
            bar.BaseTransform = bar.Transform;
            bar.BarTransform = fill.Transform;
            bar.GameObject.SetActive(false);
        });

    private static BundleResourceManager? SceneBundle => MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager;

    // The two-armed machine: its core opens once both arms are gone.
    private static GameObject BuildBoss1()
    {
        var go = new GameObject("SYEBoss1");
        go.SetActive(false);
        var boss = go.AddComponent<SYEBoss1>();
        boss.SpineName = "boss_1";
        boss.PartsData =
        [
            new SYEBossPartData { ID = "core", Life = 260f, LifeBarPosition = new Vector2(0f, 1.15f), ChildParts = [1, 2] },
            new SYEBossPartData
            {
                ID = "L_arm", Life = 120f, LifeBarPosition = new Vector2(-0.3f, -1.45f),
                DestroySlots = [new SYEBossPartDestroyData { Slot = "L_stump", Attachment = "L_stump" }],
            },
            new SYEBossPartData
            {
                ID = "R_arm", Life = 120f, LifeBarPosition = new Vector2(0.3f, -1.45f),
                DestroySlots = [new SYEBossPartDestroyData { Slot = "R_stump", Attachment = "R_stump" }],
            },
        ];
        boss.LSparks = BuildSparks(go.Transform);
        return go;
    }

    // The diving machine with four cannons: its armour plate, then its wings, then its head.
    private static GameObject BuildBoss2()
    {
        var go = new GameObject("SYEBoss2");
        go.SetActive(false);
        var boss = go.AddComponent<SYEBoss2>();
        boss.SpineName = "boss_2";
        boss.PartsData =
        [
            new SYEBossPartData { ID = "armor", Life = 150f, LifeBarPosition = new Vector2(0f, -0.9f) },
            new SYEBossPartData
            {
                ID = "L_wing", Life = 110f, LifeBarPosition = new Vector2(0f, 0.7f),
                DestroySlots = [new SYEBossPartDestroyData { Slot = "L_wreck", Attachment = "L_wreck" }],
            },
            new SYEBossPartData
            {
                ID = "R_wing", Life = 110f, LifeBarPosition = new Vector2(0f, 0.7f),
                DestroySlots = [new SYEBossPartDestroyData { Slot = "R_wreck", Attachment = "R_wreck" }],
            },
            new SYEBossPartData { ID = "head", Life = 220f, LifeBarPosition = new Vector2(0f, 1.1f), ChildParts = [0, 1, 2] },
        ];
        return go;
    }

    // Sparks spraying from a torn arm: a looping fountain of small hot particles.
    internal static GameObject BuildSparks(Transform parent)
    {
        var go = new GameObject("Sparks", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.RateOverTime = 30f;
        ps.StartLifetime = MinMaxCurve.Random(0.25f, 0.5f);
        ps.StartSpeed = MinMaxCurve.Random(1.5f, 3f);
        ps.StartSize = MinMaxCurve.Random(0.08f, 0.16f);
        ps.GravityModifier = 0.5f;
        ps.ShapeAngle = 40f;
        ps.SortingOrder = SYConsts.SOrderEShot;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeEnd = new Engine.Color(1f, 0.6f, 0.2f, 0f);
        if (SceneBundle?.LoadSprite(SYEnemyTemplates.SparkSprite) is { } sprite)
        {
            ps.TextureSheetAnimation.Enabled = true;
            ps.TextureSheetAnimation.AddSprite(sprite);
            ps.TextureSheetAnimation.FrameOverTime = 0f;
        }
        go.SetActive(false);
        return go;
    }
}
