/*
 * Builds the puzzle board's objects in code and registers each builder under a path, so copies can
 * be made by name. Register is the entry point: it works out the cell scale, registers the object
 * builders, then registers data records that refer to those builders by path with a pool count.
 * Nothing is built until a factory runs; pictures and sounds are looked up at that moment, and a
 * missing one leaves a null or a skipped entry. Item, Obstacle and Big lay out nodes that the item
 * builders share, while OneShot sets up the burst particles.
 */
namespace Crumblix;

using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Content;
using Color = Engine.Color;

/// <summary>
/// The board's object templates, registered as factories below a scene's built-in folder: the item
/// data records under "Prefabs/CXItemData/" (which the resource manager finds and indexes) and the
/// items, particles and glows they pool under "Prefabs/CXItems/". Pictures come from the board atlas
/// and sounds from the scene's bundle when a copy is made.
/// </summary>
public static partial class CXItemTemplates
{
    public const string ItemFolder = "Prefabs/CXItems/";
    /// <summary>The block pictures are drawn this many pixels wide (100 pixels a unit).</summary>
    public const float BlockPixels = 120f;
    /// <summary>
    /// Base for several layers: the bomb's fuse draws at 40, rocket stars at 60, rocket heads at
    /// 61, collect shadows and pictures at 64 and 65, and the hats of a collected armadillo at 66.
    /// Changing it moves them together, so keep it above the 40 given to fixed obstacles.
    /// </summary>
    public const int ParticleOrder = 60;
    public const int ShadowOrder = -5;

    /// <summary>Registers every template below <paramref name="dataFolder"/> (".../Prefabs/CXItemData/") once.</summary>
    public static void Register(string dataFolder)
    {
        // Cuts off the data folder's own suffix to find the root, so items land beside the
        // records: "Game/Prefabs/CXItemData/" gives "Game/" and then "Game/Prefabs/CXItems/". A
        // path without the suffix is taken as the root itself.
        string root = dataFolder.EndsWith(CXResourceManager.ItemDataFolder, StringComparison.Ordinal)
            ? dataFolder[..^CXResourceManager.ItemDataFolder.Length]
            : dataFolder;
        string items = root + ItemFolder;
        // The Block path stands for the whole set, so a second call for the same folder stops
        // here, while another folder gets its own set.
        if (Prefabs.Exists(items + "Block"))
            return;
        float cell = CXScreenFit.AreaSize * CXGameField.CellAreaShare / CXGameField.Size;
        // A 120 pixel picture is 1.2 units wide, so a cell of 0.6 units would give a scale of 0.5
        // and the picture fills the cell. The factories capture scale and cell, so copies made
        // later keep the values from registration.
        float scale = cell / (BlockPixels / 100f);

        Prefabs.Register(items + "Block", () => Block(scale));
        Prefabs.Register(items + "BlockExplosion", BlockExplosion);
        Prefabs.Register(items + "HorizontalRocket", () => Rocket(scale, CXSpecialType.HorizontalRocket));
        Prefabs.Register(items + "VerticalRocket", () => Rocket(scale, CXSpecialType.VerticalRocket));
        Prefabs.Register(items + "Bomb", () => Bomb(scale));
        Prefabs.Register(items + "BombExplosion", () => Burst("BombExplosion", "cx_burst", 26, 5f, 0.55f, 0.5f));
        Prefabs.Register(items + "Disco", () => DiscoBall(scale));
        Prefabs.Register(items + "DiscoRay", DiscoRay);
        Prefabs.Register(items + "RayReached", () => Burst("RayReached", "cx_star", 8, 2f, 0.35f, 0.3f));
        Prefabs.Register(items + "DiscoExplosion", DiscoExplosion);
        Prefabs.Register(items + "PlaceBurst", () => Burst("PlaceBurst", "cx_star", 10, 2.5f, 0.4f, 0.35f));
        Prefabs.Register(items + "ComboBurst", () => Burst("ComboBurst", "cx_burst", 18, 4f, 0.5f, 0.5f));
        Prefabs.Register(items + "Glow", Glow);
        Prefabs.Register(items + "Wall", () => Layered<CXBoxItem>(scale, "Wall", "cx_box_"));
        Prefabs.Register(items + "LightWall", () => Layered<CXLightWallItem>(scale, "LightWall", "cx_lwall_"));
        Prefabs.Register(items + "Balloon", () => Balloon(scale));
        Prefabs.Register(items + "Avocado", () => Avocado(scale));
        Prefabs.Register(items + "Bubble", () => Obstacle<CXBubbleItem>(scale, "Bubble", "cx_bubble", 1).GameObject);
        Prefabs.Register(items + "Nachos", () => Nachos(scale));
        Prefabs.Register(items + "NachosChip", () => Collect<CXNachosCollectItem>(scale * 0.8f, "NachosChip", "cx_nacho_chip", CXGoalType.Nachos, new Vector2(-40f, 40f)).GameObject);
        Prefabs.Register(items + "Armadillo", () => Armadillo(scale));
        Prefabs.Register(items + "ArmadilloCollect", () => ArmadilloCollect(scale));
        Prefabs.Register(items + "PaintJar", () => PaintJar(scale, cell));
        Prefabs.Register(items + "BigGoldBag", () => GoldBag(scale, cell));
        Prefabs.Register(items + "PaintSplash", () => Burst("PaintSplash", "cx_paint", 12, 3.5f, 0.5f, 0.4f));
        Prefabs.Register(items + "CoinBurst", () => Burst("CoinBurst", "cx_coin", 20, 4.5f, 0.6f, 0.35f));
        Prefabs.Register(items + "ObstacleBurst", () => Burst("ObstacleBurst", "cx_chip", 10, 3f, 0.5f, 0.35f));
        Prefabs.Register(items + "RemainingMoveRay", RemainingMoveRay);

        // Templates are named by path only, so each name used below has to match a registered path
        // letter for letter.
        var t = (string name) => new ObjectTemplate(items + name);
        // A record gives the item's own pool first, then a list of helper pools. The order in that
        // list matters: builders set DestroyParticle or CollectItem to a position in it, such as 0
        // for BlockExplosion, so add new entries at the end.
        Data(dataFolder + "00_Block", CXItemType.Block, CXGoalType.None, new(t("Block"), 81), [new(t("BlockExplosion"), 20)]);
        Data(dataFolder + "01_Special", CXItemType.Special, CXGoalType.None, new(), [new(t("PlaceBurst"), 2), new(t("Glow"), 4), new(t("ComboBurst"), 1)]);
        Data(dataFolder + "02_HorizontalRocket", CXItemType.HorizontalRocket, CXGoalType.None, new(t("HorizontalRocket"), 3), []);
        Data(dataFolder + "03_VerticalRocket", CXItemType.VerticalRocket, CXGoalType.None, new(t("VerticalRocket"), 3), []);
        Data(dataFolder + "04_Bomb", CXItemType.Bomb, CXGoalType.None, new(t("Bomb"), 3), [new(t("BombExplosion"), 2)]);
        Data(dataFolder + "05_Disco", CXItemType.Disco, CXGoalType.None, new(t("Disco"), 1), [new(t("DiscoExplosion"), 2), new(t("RayReached"), 20), new(t("DiscoRay"), 20)]);
        Data(dataFolder + "06_UIParticles", CXItemType.UIParticles, CXGoalType.None, new(), [new(t("RemainingMoveRay"), CXMovesControl.TargetsCapacity)]);
        Data(dataFolder + "10_Wall", CXItemType.Wall, CXGoalType.Wall, new(t("Wall"), 10), [new(t("ObstacleBurst"), 4), new(t("ObstacleBurst"), 4)]);
        Data(dataFolder + "12_LightWall", CXItemType.LightWall, CXGoalType.LightWall, new(t("LightWall"), 10), [new(t("ObstacleBurst"), 4)]);
        Data(dataFolder + "13_Balloon", CXItemType.Balloon, CXGoalType.Balloon, new(t("Balloon"), 10), [new(t("ObstacleBurst"), 4)]);
        Data(dataFolder + "14_Avocado", CXItemType.Avocado, CXGoalType.Avocado, new(t("Avocado"), 10), [new(t("ObstacleBurst"), 4), new(t("ObstacleBurst"), 4)]);
        // The chip sits at position 1, after the burst. Nachos takes CollectItem from
        // CXNachosItem.ChipIndex, so change that constant and this order together.
        Data(dataFolder + "15_Nachos", CXItemType.Nachos, CXGoalType.Nachos, new(t("Nachos"), 10), [new(t("ObstacleBurst"), 4), new(t("NachosChip"), 8)]);
        Data(dataFolder + "16_Armadillo", CXItemType.Armadillo, CXGoalType.Armadillo, new(t("Armadillo"), 10), [new(t("ArmadilloCollect"), 4)]);
        Data(dataFolder + "20_BigGoldBag", CXItemType.BigGoldBag, CXGoalType.BigGoldBag, new(t("BigGoldBag"), 2), [new(t("CoinBurst"), 2)]);
        Data(dataFolder + "21_PaintJar", CXItemType.PaintJar, CXGoalType.PaintJar, new(t("PaintJar"), 2), [new(t("ObstacleBurst"), 2), new(t("PaintSplash"), 4)]);
        Data(dataFolder + "11_Bubble", CXItemType.Bubble, CXGoalType.Bubble, new(t("Bubble"), 10), [new(t("ObstacleBurst"), 4)]);
    }

    private static void Data(string name, CXItemType type, CXGoalType goal, CXPoolObjectData data, CXPoolObjectData[] prefabs) =>
        Prefabs.Register(name, () =>
        {
            // Names the object by the last path segment: ".../04_Bomb" gives "04_Bomb". Without a
            // slash LastIndexOf returns -1 and the whole name is kept.
            var go = new GameObject(name[(name.LastIndexOf('/') + 1)..]);
            var record = go.AddComponent<CXItemData>();
            record.Type = type;
            record.GoalType = goal;
            // Makes new pool data for each record from the captured Prefab and Count, so a record
            // that replaces its entries does not alter what the next copy is built from.
            record.Data = new CXPoolObjectData(data.Prefab, data.Count);
            foreach (var p in prefabs)
                record.Prefabs.Add(new CXPoolObjectData(p.Prefab, p.Count));
            CXGoalIcons.Fill(record);
            return go;
        });

    internal static Sprite? Sprite(string name) => CXBoardSprites.Get(name);

    /// <summary>
    /// Each step may be null, so the result is null when there is no current boss, scene or
    /// matching audio. The clip comes from the scene that is current when the copy is built, not
    /// when the template was registered.
    /// </summary>
    internal static AudioClip? Sound(string name) =>
        MondrelsData.CurrentBoss?.CurrentSceneData?.GetAudioFileData(name)?.AudioFile?.AudioClip;

    /// <summary>The common frame of a one-cell item: visual node with its landing dip, picture and shadow.</summary>
    private static T Item<T>(string name, float scale, out GameObject go) where T : CXItem, new()
    {
        go = new GameObject(name);
        var item = go.AddComponent<T>();
        // Shadow and picture hang below this node and not below the root, so landing and shake
        // animations can move them without changing the root's place on the board.
        var visual = new GameObject("Visual", go.Transform);
        item.RelativeContainer = visual.Transform;
        var shadow = new GameObject("Shadow", visual.Transform).AddComponent<SpriteRenderer>();
        shadow.Sprite = Sprite("cx_block_shadow");
        shadow.SortingOrder = ShadowOrder;
        shadow.Transform.LocalPosition = new Vector3(0.03f, -0.06f, 0f);
        shadow.Transform.LocalScale = new Vector3(scale, scale, 1f);
        item.ShadowRenderer = shadow;
        var sprite = new GameObject("Sprite", visual.Transform).AddComponent<SpriteRenderer>();
        sprite.Transform.LocalScale = new Vector3(scale, scale, 1f);
        item.SpriteRenderer = sprite;
        return item;
    }

    private static GameObject Block(float scale)
    {
        var block = Item<CXBlockItem>("Block", scale, out var go);
        // The landing animation sits on the visual node, while the shake component on the root is
        // pointed at that same node. RelativeContainer cannot be null here because Item has just
        // set it.
        block.StopFallingAnimation = block.RelativeContainer!.GameObject.AddComponent<CXStopFallingBlockAnimation>();
        block.TotalHitCount = 1;
        block.DestroyParticle = 0;
        go.AddComponent<CXShakeAnimation>().TransformNode = block.RelativeContainer;
        foreach (var name in new[] { "cx_block_hit_1", "cx_block_hit_2" })
            if (Sound(name) is { } clip)
                block.HitSounds.Add(clip);
        return go;
    }

    /// <summary>
    /// Adds what obstacles share to the frame from Item: landing animation, hit count, particle
    /// position and one hit sound. Pass a null picture when the caller fills m_Sprites instead. The
    /// component is returned so that builders can go on setting it up.
    /// </summary>
    private static T Obstacle<T>(float scale, string name, string? picture, int hits) where T : CXItemSprite, new()
    {
        var item = Item<T>(name, scale, out var go);
        item.StopFallingAnimation = item.RelativeContainer!.GameObject.AddComponent<CXStopFallingBlockAnimation>();
        item.TotalHitCount = hits;
        item.DestroyParticle = 0;
        if (picture is not null)
            item.SpriteRenderer!.Sprite = Sprite(picture);
        // Kinds numbered after ITEM2 stay fixed in their cell: they neither fall nor show a
        // shadow, and draw at 40, above the glow's 25 and 35 but below particles at 60. The choice
        // rests on the numeric order of CXItemType, so inserting a value there can change how an
        // item behaves.
        if (item.Type > CXItemType.ITEM2)
        {
            item.CanFall = false;
            // The object is hidden before the reference is dropped. Code that handles these items
            // has to accept a null ShadowRenderer afterwards.
            item.ShadowRenderer!.GameObject.SetActive(false);
            item.ShadowRenderer = null;
            item.SpriteRenderer!.SortingOrder = 40;
        }
        if (Sound("cx_block_hit_1") is { } clip)
            item.HitSounds.Add(clip);
        return item;
    }

    // Three pictures per colour, colour None first: one, two and three hits left.
    private static GameObject Layered<T>(float scale, string name, string prefix) where T : CXBoxItem, new()
    {
        var item = Obstacle<T>(scale, name, null, 1);
        // Position in m_Sprites is colour times 3 plus hits minus 1: colour 0 takes 0 to 2, and
        // colour 2 with three hits left is 2 * 3 + 2 = 8. A picture that is not found is still
        // added as null, since skipping it would shift the later positions.
        for (int c = 0; c <= (int)CXColor.Purple; c++)
            for (int h = 1; h <= 3; h++)
                item.m_Sprites.Add(Sprite(prefix + c.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + h.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return item.GameObject;
    }

    private static GameObject Balloon(float scale)
    {
        var item = Obstacle<CXBalloonItem>(scale, "Balloon", null, 1);
        // One picture per colour, so the position equals the colour number; nulls are added too
        // and keep that numbering.
        for (int c = 0; c <= (int)CXColor.Purple; c++)
            item.m_Sprites.Add(Sprite("cx_balloon_" + c.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return item.GameObject;
    }

    private static GameObject Avocado(float scale)
    {
        var item = Obstacle<CXAvocadoItem>(scale, "Avocado", null, 2);
        item.m_Sprites.Add(Sprite("cx_avocado_0"));
        item.m_Sprites.Add(Sprite("cx_avocado_1"));
        return item.GameObject;
    }

    private static GameObject Nachos(float scale)
    {
        var item = Obstacle<CXNachosItem>(scale, "Nachos", "cx_nachos", 3);
        item.CollectItem = CXNachosItem.ChipIndex;
        return item.GameObject;
    }

    // The hats sit on the picture as its children, one shown at a time.
    private static void Hats(SpriteRenderer sprite)
    {
        // The hats share one place and start inactive, so the item has to switch one on. As
        // children of the picture they take on its scale and movement.
        for (int i = 0; i < 3; i++)
        {
            var hat = new GameObject("Hat", sprite.Transform).AddComponent<SpriteRenderer>();
            hat.Sprite = Sprite("cx_hat_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The order is read once, so the picture's SortingOrder has to be set before Hats is
            // called, as Collect does.
            hat.SortingOrder = sprite.SortingOrder + 1;
            hat.Transform.LocalPosition = new Vector3(-0.05f, 0.3f, 0f);
            hat.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            hat.GameObject.SetActive(false);
        }
    }

    private static GameObject Armadillo(float scale)
    {
        var item = Item<CXArmadilloItem>("Armadillo", scale, out var go);
        item.StopFallingAnimation = item.RelativeContainer!.GameObject.AddComponent<CXStopFallingArmadilloAnimation>();
        item.TotalHitCount = 1;
        item.CollectItem = 0;
        item.SpriteRenderer!.Sprite = Sprite("cx_armadillo");
        item.m_LandingSound = Sound("cx_collect");
        Hats(item.SpriteRenderer);
        return go;
    }

    /// <summary>A collect item: its picture over a shadow, drawn above the board's items.</summary>
    private static T Collect<T>(float scale, string name, string picture, CXGoalType goal, Vector2 rotation) where T : CXCollectItem, new()
    {
        var go = new GameObject(name);
        var item = go.AddComponent<T>();
        item.GoalType = goal;
        item.RotationRange = rotation;
        var visual = new GameObject("Visual", go.Transform);
        item.RelativeContainer = visual.Transform;
        var shadow = new GameObject("Shadow", visual.Transform).AddComponent<SpriteRenderer>();
        // The shadow repeats the item's own picture in black with zero alpha, so it stays
        // invisible until its alpha is raised.
        shadow.Sprite = Sprite(picture);
        shadow.Color = new Color(0f, 0f, 0f, 0f);
        shadow.SortingOrder = ParticleOrder + 4;
        shadow.Transform.LocalPosition = new Vector3(0.06f, -0.1f, 0f);
        shadow.Transform.LocalScale = new Vector3(scale, scale, 1f);
        item.ShadowRenderer = shadow;
        var sprite = new GameObject("Sprite", visual.Transform).AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite(picture);
        sprite.SortingOrder = ParticleOrder + 5;
        sprite.Transform.LocalScale = new Vector3(scale, scale, 1f);
        item.SpriteRenderer = sprite;
        return item;
    }

    private static GameObject ArmadilloCollect(float scale)
    {
        var item = Collect<CXArmadilloCollectItem>(scale, "ArmadilloCollect", "cx_armadillo", CXGoalType.Armadillo, Vector2.Zero);
        Hats(item.SpriteRenderer!);
        return item.GameObject;
    }

    // A 2 by 2 big item anchored in its lower left cell: the part to its right at the bottom, two parts above; the picture centred over the four cells.
    private static T Big<T>(float scale, float cell, string name, int hits) where T : CXBigItem, new()
    {
        var item = Item<T>(name, scale, out var go);
        item.StopFallingAnimation = item.RelativeContainer!.GameObject.AddComponent<CXStopFallingBlockAnimation>();
        item.TotalHitCount = hits;
        // The root stays at the middle of the lower left cell, so half a cell right and up is
        // where the four cells meet: (0.3, 0.3) for a cell of 0.6.
        var centre = new Vector3(cell / 2f, cell / 2f, 0f);
        item.SpriteRenderer!.Transform.LocalPosition = centre;
        item.SpriteRenderer.Transform.LocalScale = new Vector3(scale * 2f, scale * 2f, 1f);
        // Adds to the offset that Item set, so the shadow still lies 0.03 right of the picture and
        // 0.06 below it.
        item.ShadowRenderer!.Transform.LocalPosition += centre;
        item.ShadowRenderer.Transform.LocalScale = new Vector3(scale * 2f, scale * 2f, 1f);
        // Offsets count cells with y growing downwards, so -1 is the row above. Together with the
        // root's own cell the three parts cover the 2 by 2 area, and the flag sorts them into
        // BottomItems or TopItems.
        foreach (var (x, y, bottom) in new[] { (1, 0, true), (0, -1, false), (1, -1, false) })
        {
            var part = new GameObject("Part", go.Transform).AddComponent<CXFakeItem>();
            part.Offset = (x, y);
            (bottom ? item.BottomItems : item.TopItems).Add(part);
        }
        go.AddComponent<CXShakeAnimation>().TransformNode = item.RelativeContainer;
        if (Sound("cx_block_hit_2") is { } clip)
            item.HitSounds.Add(clip);
        return item;
    }

    private static GameObject GoldBag(float scale, float cell)
    {
        var bag = Big<CXBigGoldBagItem>(scale, cell, "BigGoldBag", 4);
        bag.SpriteRenderer!.Sprite = Sprite("cx_goldbag");
        bag.DestroyParticle = 0;
        return bag.GameObject;
    }

    // Six jars stacked three, two and one; the top jar goes first.
    private static GameObject PaintJar(float scale, float cell)
    {
        // The hit count equals the number of jar places below, so change the two together.
        var jar = Big<CXPaintJarItem>(scale, cell, "PaintJar", 6);
        jar.SpriteRenderer!.Sprite = Sprite("cx_jar_base");
        // Attached to the visual node, the parent of the base picture, so the jars follow its
        // landing and shake but not the picture's doubled scale.
        var stack = new GameObject("Jars", jar.SpriteRenderer.Transform.Parent!).Transform;
        stack.LocalPosition = new Vector3(cell / 2f, cell / 2f, 0f);
        (float X, float Y)[] places = [(-0.62f, -0.5f), (0f, -0.5f), (0.62f, -0.5f), (-0.31f, 0.1f), (0.31f, 0.1f), (0f, 0.7f)];
        // Places are in cells from the centre, bottom row first, so the top jar is added last, at
        // position 5 of m_Jars; keep that order if jars are to go from the top down. With a cell
        // of 0.6 the first jar stands at (-0.372, -0.3).
        foreach (var (x, y) in places)
        {
            var one = new GameObject("Jar", stack).AddComponent<CXPaintJar>();
            one.Transform.LocalPosition = new Vector3(x * cell, y * cell, 0f);
            var container = new GameObject("Container", one.Transform);
            one.RelativeContainer = container.Transform;
            var picture = new GameObject("Picture", container.Transform).AddComponent<SpriteRenderer>();
            picture.Sprite = Sprite("cx_jar");
            picture.SortingOrder = 12;
            // Raises the picture above its container's origin, so scaling or turning the container
            // works from a point 0.2 cell below the picture's centre.
            picture.Transform.LocalPosition = new Vector3(0f, 0.2f * cell, 0f);
            picture.Transform.LocalScale = new Vector3(scale * 0.6f, scale * 0.6f, 1f);
            jar.m_Jars.Add(one);
        }
        return jar.GameObject;
    }

    private static GameObject Rocket(float scale, CXSpecialType kind)
    {
        var rocket = Item<CXRocketItem>(kind.ToString(), scale, out var go);
        rocket.StopFallingAnimation = rocket.RelativeContainer!.GameObject.AddComponent<CXStopFallingSpecialAnimation>();
        rocket.SpecialType = kind;
        bool horizontal = kind == CXSpecialType.HorizontalRocket;
        rocket.SpriteRenderer!.Sprite = Sprite(horizontal ? "cx_rocket_h" : "cx_rocket_v");
        rocket.UseSound = Sound("cx_rocket");
        var root = new GameObject("Explode", go.Transform);
        rocket.ExplodeRoot = root;
        // The head picture points right at 0 degrees, so the left head is turned by 180. For a
        // vertical rocket the same two fields serve as down (-90) and up (90).
        rocket.m_LeftHead = Head(root.Transform, scale, horizontal ? 180f : -90f, out rocket.LeftStars);
        rocket.m_RightHead = Head(root.Transform, scale, horizontal ? 0f : 90f, out rocket.RightStars);
        // Keeps heads and trails hidden until the rocket goes off. The stars do not play on awake,
        // so activating this root does not start them.
        root.SetActive(false);
        return go;
    }

    // A flying head: the half-rocket picture turned to its way, with a trail of stars.
    private static Transform Head(Transform parent, float scale, float degrees, out ParticleSystem stars)
    {
        var head = new GameObject("Head", parent);
        var picture = new GameObject("Picture", head.Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite("cx_rocket_head");
        picture.SortingOrder = ParticleOrder + 1;
        picture.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Turns the picture alone; the head node keeps its axes, so its movement does not depend
        // on the angle. The call takes radians: -90 degrees becomes about -1.571.
        picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        stars = new GameObject("Stars", head.Transform).AddComponent<ParticleSystem>();
        stars.SimulationSpace = ParticleSimulationSpace.World;
        stars.PlayOnAwake = false;
        stars.Loop = true;
        stars.Duration = 0.8f;
        stars.RateOverTime = 40f;
        stars.StartLifetime = MinMaxCurve.Random(0.25f, 0.45f);
        stars.StartSpeed = MinMaxCurve.Random(0.2f, 0.8f);
        stars.StartSize = MinMaxCurve.Random(0.15f, 0.3f);
        stars.ShapeAngle = 180f;
        stars.ShapeRadius = 0.1f;
        stars.ColorOverLifetimeEnabled = true;
        stars.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        stars.SortingOrder = ParticleOrder;
        if (Sprite("cx_star") is { } star)
        {
            stars.TextureSheetAnimation.Enabled = true;
            stars.TextureSheetAnimation.AddSprite(star);
        }
        return head.Transform;
    }

    private static GameObject Bomb(float scale)
    {
        var bomb = Item<CXBombItem>("Bomb", scale, out var go);
        bomb.StopFallingAnimation = bomb.RelativeContainer!.GameObject.AddComponent<CXStopFallingSpecialAnimation>();
        bomb.SpecialType = CXSpecialType.Bomb;
        bomb.SpriteRenderer!.Sprite = Sprite("cx_bomb");
        bomb.UseSound = Sound("cx_bomb");
        var sparks = new GameObject("Fuse", bomb.RelativeContainer.GameObject.Transform).AddComponent<ParticleSystem>();
        sparks.Transform.LocalPosition = new Vector3(0.28f, 0.36f, 0f);
        // Unlike the rocket trails and the bursts, the fuse starts by itself, and it loops for as
        // long as the bomb is active.
        sparks.PlayOnAwake = true;
        sparks.Loop = true;
        sparks.RateOverTime = 12f;
        sparks.StartLifetime = MinMaxCurve.Random(0.2f, 0.4f);
        sparks.StartSpeed = MinMaxCurve.Random(0.3f, 0.9f);
        sparks.StartSize = MinMaxCurve.Random(0.08f, 0.16f);
        sparks.ShapeAngle = 60f;
        sparks.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        sparks.SortingOrder = ParticleOrder - 20;
        if (Sprite("cx_star") is { } star)
        {
            sparks.TextureSheetAnimation.Enabled = true;
            sparks.TextureSheetAnimation.AddSprite(star);
        }
        bomb.BombParticles = sparks;
        return go;
    }

    /// <summary>
    /// Puts a single-burst system on the object: with a rate of 0, only the burst at time 0 emits.
    /// Speed, life and size are the upper ends of random ranges, so BombExplosion's 26 particles
    /// get speeds from 2 to 5, lives from 0.33 to 0.55 seconds and sizes from 0.3 to 0.5. It does
    /// not play by itself, and callers may overwrite settings on the returned system.
    /// </summary>
    internal static ParticleSystem OneShot(GameObject go, int count, float speed, float life, float size)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = MinMaxCurve.Random(life * 0.6f, life);
        ps.StartSpeed = MinMaxCurve.Random(speed * 0.4f, speed);
        ps.StartSize = MinMaxCurve.Random(size * 0.6f, size);
        ps.StartRotation = MinMaxCurve.Random(0f, MathF.Tau);
        ps.StartAngularVelocity = MinMaxCurve.Random(-6f, 6f);
        ps.ShapeAngle = 180f;
        ps.ShapeRadius = 0.25f;
        ps.SortingOrder = ParticleOrder;
        ps.ColorOverLifetimeEnabled = true;
        ps.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        return ps;
    }

    private static GameObject BlockExplosion()
    {
        var go = new GameObject("BlockExplosion");
        var particle = go.AddComponent<CXBlockExplosionParticle>();
        var main = OneShot(go, 3, 0.6f, 0.35f, 0.9f);
        main.SizeOverLifetimeEnabled = true;
        main.SizeOverLifetime = MinMaxCurve.Linear(0.6f, 1.3f);
        // Cancels the random turn and spin from OneShot, so the puffs stay upright while the
        // fragments tumble.
        main.StartAngularVelocity = 0f;
        main.StartRotation = 0f;
        Sheet(main, "cx_puff_");
        particle.Particles = main;
        var cubes = OneShot(new GameObject("CubeFragments", go.Transform), 7, 4f, 0.6f, 0.32f);
        cubes.GravityModifier = 1.2f;
        Sheet(cubes, "cx_frag_");
        particle.CubeFragments = cubes;
        var big = OneShot(new GameObject("BigFragments", go.Transform), 3, 2.5f, 0.7f, 0.5f);
        big.GravityModifier = 1.4f;
        Sheet(big, "cx_frag_");
        particle.BigFragments = big;
        return go;
    }

    // A six-frame colour sheet: each particle keeps the frame its start frame names.
    private static void Sheet(ParticleSystem ps, string prefix)
    {
        ps.TextureSheetAnimation.Enabled = true;
        // A picture that is not found is skipped and later frames move down by one, so a frame
        // number equals its colour only when the whole set is present.
        for (int i = 0; i < CXBlockItem.ColorCount; i++)
            if (Sprite(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } s)
                ps.TextureSheetAnimation.AddSprite(s);
        // Holds the frame still; otherwise a particle could run through the colours during its
        // life.
        ps.TextureSheetAnimation.FrameOverTime = 0f;
    }

    private static GameObject Burst(string name, string picture, int count, float speed, float life, float size) =>
        Burst<CXParticle>(name, picture, count, speed, life, size);

    private static GameObject Burst<T>(string name, string picture, int count, float speed, float life, float size) where T : CXParticle, new()
    {
        var go = new GameObject(name);
        var particle = go.AddComponent<T>();
        var ps = OneShot(go, count, speed, life, size);
        if (Sprite(picture) is { } s)
        {
            ps.TextureSheetAnimation.Enabled = true;
            ps.TextureSheetAnimation.AddSprite(s);
        }
        particle.Particles = ps;
        return go;
    }

    private static GameObject DiscoExplosion() => Burst<CXDiscoExplosionParticle>("DiscoExplosion", "cx_star", 30, 5f, 1f, 0.4f);

    private static GameObject Glow()
    {
        var go = new GameObject("Glow");
        var glow = go.AddComponent<CXSpecialItemGlow>();
        var back = go.AddComponent<ParticleSystem>();
        back.PlayOnAwake = false;
        back.Loop = true;
        // Three a second, each living one second without moving, keep about three copies
        // overlapping. Each grows from 1.2 to 1.65 units while it fades, so the glow pulses
        // without a gap.
        back.RateOverTime = 3f;
        back.StartLifetime = 1f;
        back.StartSpeed = 0f;
        back.StartSize = 1.5f;
        back.SizeOverLifetimeEnabled = true;
        back.SizeOverLifetime = MinMaxCurve.Linear(0.8f, 1.1f);
        back.ColorOverLifetimeEnabled = true;
        back.ColorOverLifetimeStart = new Color(1f, 1f, 1f, 0.8f);
        back.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        back.SortingOrder = 25;
        if (Sprite("cx_block_glow") is { } s)
        {
            back.TextureSheetAnimation.Enabled = true;
            back.TextureSheetAnimation.AddSprite(s);
        }
        glow.Background = back;
        var sparks = new GameObject("Sparks", go.Transform).AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Loop = true;
        sparks.RateOverTime = 8f;
        sparks.StartLifetime = 0.6f;
        sparks.StartSpeed = MinMaxCurve.Random(0.3f, 0.8f);
        sparks.StartSize = MinMaxCurve.Random(0.1f, 0.2f);
        sparks.ShapeAngle = 180f;
        sparks.ShapeRadius = 0.4f;
        sparks.SortingOrder = 35;
        if (Sprite("cx_star") is { } star)
        {
            sparks.TextureSheetAnimation.Enabled = true;
            sparks.TextureSheetAnimation.AddSprite(star);
        }
        // Neither system plays on awake, so both have to be started through the glow component
        // that holds them.
        glow.Sparks = sparks;
        return go;
    }
}
