namespace Mondrels.Games.Fly;

using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;
using Mondrels.Scenes;

/// <summary>
/// The tap-to-fly game. A skeletal figure stays at a fixed x while the world scrolls left in
/// parallax layers (background and sky, clouds, buildings, ground with grass) and three pipe pairs
/// with a gap come toward it. A tap gives the figure a fixed upward speed, gravity pulls it down,
/// and every pipe pair that passes it scores a point. Touching a pipe stops the world and drops the
/// figure; once it lies on the ground line the run is over and the finish menu shows. Before the
/// first tap the figure hovers and the world already scrolls, without the pipes. The numbers of the
/// flight come from the "params" element of the scene's description; every value defaults to 1.
/// <para>Lifecycle (on top of <see cref="BaseGame"/>): <see cref="OnAwake"/> sets the game's options
/// and reads the parameters; <see cref="OnStart"/> builds the world; each game step steps the 2D
/// objects (the figure among them) and scrolls the layers; <see cref="OnUnload"/> frees the sky texture.</para>
/// </summary>
public partial class BaseFlyGame : BaseGame
{
    public const string ParamsElement = "params";
    /// <summary>The x distance between neighbouring pipe roots.</summary>
    public const float DistHorizPipe = 5.5f;
    /// <summary>Half the gap between a pipe's halves, as a share of the world's height.</summary>
    public const float HalfGap = 0.12f;
    public const int PipeCount = 3;
    public const int GroundTiles = 6;
    public const int CloudCount = 3;
    /// <summary>The buildings' scales before the game's own factor.</summary>
    public static readonly ImmutableArray<float> ms_BuildingScales = [0.8f, 0.7f, 1.5f, 1.3f, 0.5f];

    public enum States
    {
        /// <summary>The figure hovers, waiting for the first tap.</summary>
        Start = 0,
        Play = 1,
        /// <summary>The figure was hit and falls.</summary>
        Hit = 2,
        /// <summary>The run is over.</summary>
        Die = 3,
    }

    private static readonly ContextSlot<BaseFlyGame?> ms_Instance = new();

    protected SpineObject? m_Sun;
    protected SpineObject? m_Plume;
    protected List<GameObject> m_Pipes = new();
    protected List<SpriteObject> m_Clouds = new();
    protected List<SpriteObject> m_Buildings = new();
    protected GameObject? m_Background;
    protected float m_BackgroundWidth;
    protected SpriteObject? m_Ground;
    protected float m_GroundWidth;
    protected Vector3 m_GameVelocity;
    protected Vector3 m_BackgroundVelocity;
    protected Vector3 m_BuildingVelocity;
    protected Vector3 m_CloudVelocity;
    public FlyActor? MainActor;
    protected Texture? m_TopTexture;
    protected float m_GameHeight = 12.1f;
    protected float m_GameWidth = 11f;
    protected float m_DistHorizPipe = DistHorizPipe;
    protected XmlParams m_Params = new(null);
    protected Camera? m_GameCamera;
    public States State;

    /// <summary>The running fly game of the current context; set when the game wakes.</summary>
    public static BaseFlyGame? Instance
    {
        get => ms_Instance.Value;
        protected set => ms_Instance.Value = value;
    }

    /// <summary>The figure's skeleton and animation names.</summary>
    public virtual FlyVariant Variant => FlyVariant.Boss;

    /// <summary>How many buildings stand in the row.</summary>
    protected virtual int BuildingCount => 4;

    /// <summary>The factor on the buildings' table scales.</summary>
    protected virtual float BuildingScale => 1.5f;

    /// <summary>The pipe halves' nine-slice borders for a pipe picture <paramref name="ph"/> pixels high: the picture stretches along one row three above its bottom.</summary>
    protected virtual Vector4 PipeBorder(int ph) => new(0, 3, 0, ph - 4);

    public float GameWidth => m_GameWidth;
    public float GameHeight => m_GameHeight;
    public XmlParams Params => m_Params;
    public IReadOnlyList<GameObject> Pipes => m_Pipes;
    public IReadOnlyList<SpriteObject> Clouds => m_Clouds;
    public IReadOnlyList<SpriteObject> Buildings => m_Buildings;
    public GameObject? Background => m_Background;
    public SpriteObject? Ground => m_Ground;
    public float GroundWidth => m_GroundWidth;
    public float BackgroundWidth => m_BackgroundWidth;
    public SpineObject? Plume => m_Plume;
    public Vector3 GameVelocity => m_GameVelocity;
    public Vector3 BackgroundVelocity => m_BackgroundVelocity;
    public Vector3 BuildingVelocity => m_BuildingVelocity;
    public Vector3 CloudVelocity => m_CloudVelocity;

    protected override void OnAwake()
    {
        base.OnAwake();
        // The finish menu shows while the game keeps stepping behind it.
        SetUpArcadeRun();
        Instance = this;
        m_Pipes = new List<GameObject>();
        m_Clouds = new List<SpriteObject>();
        m_Buildings = new List<SpriteObject>();
        m_Params = new XmlParams(FindChild(m_SceneData?.XmlData, ParamsElement));
    }

    protected override void OnStart()
    {
        base.OnStart();
        m_DistHorizPipe = DistHorizPipe;
        m_GameHeight = 12.1f;
        m_GameWidth = 11f;
        // The input surface the game base lays under the panel takes the taps anywhere on it.
        m_GameCamera = Camera.Main;
        if (m_GameCamera is not null && Screen.Width > 0)
            m_GameCamera.OrthographicSize = 5f * Screen.Height / Screen.Width;

        float gv = m_Params.Float("game_velocity", 1f);
        m_GameVelocity = new Vector3(-gv, 0, 0);
        m_BuildingVelocity = new Vector3(-gv / 2f, 0, 0);
        m_BackgroundVelocity = new Vector3(-gv / 4f, 0, 0);
        m_CloudVelocity = new Vector3(-gv / 8f, 0, 0);

        float w = m_GameWidth, h = m_GameHeight;
        m_Sun = SpineObject.Create("sun", "mg_fly_sun", 0.01f);
        m_Sun.PlayAnimation("sun", true, 0.9f);
        m_Sun.Position = new Vector2(0.4f * w, 0.4f * h);
        m_Sun.Rotation = -90f;
        m_Sun.SortingOrder = -9;

        m_Plume = SpineObject.Create("plume", "mg_fly_plume", 0.004f);
        m_Plume.Visible = false;
        m_Plume.SortingOrder = -3;

        MainActor = CreateActor();

        BuildBackground();
        BuildGround();
        BuildClouds();
        BuildBuildings();
        BuildPipes();
    }

    /// <summary>The flying figure of this game's variant.</summary>
    protected virtual FlyActor CreateActor() => new(this, Variant);

    private void BuildBackground()
    {
        float h = m_GameHeight;
        var bundle = m_SceneData?.BundleResourceManager;
        var texture = bundle?.LoadTexture2D("mg_fly_bg.png");
        for (int t = 0; t < 2; t++)
        {
            var tile = new GameObject("bg_" + t.ToString(CultureInfo.InvariantCulture));
            var renderer = tile.AddComponent<SpriteRenderer>();
            var sprite = bundle?.LoadSprite("mg_fly_bg.png");
            renderer.Sprite = sprite;
            renderer.SortingOrder = -10;
            var size = sprite?.Size ?? Vector2.One;
            float c = h / size.Y;
            if (t == 0)
            {
                if (texture is not null)
                    m_TopTexture = Utility.GetTextureHorizontalBorder(texture, 2, true);
                tile.Transform.LocalScale = new Vector3(c, c, 1f);
                tile.Transform.Position = Vector3.Zero;
                m_BackgroundWidth = size.X * c;
                m_Background = tile;
            }
            else if (m_Background is not null)
            {
                tile.Transform.LocalPosition = new Vector3(size.X, 0, 1f);
                tile.Transform.SetParent(m_Background.Transform, false);
            }

            // The sky strip carries the background's top colour up over the top edge.
            var sky = new GameObject("sky_" + t.ToString(CultureInfo.InvariantCulture));
            var skyRenderer = sky.AddComponent<SpriteRenderer>();
            skyRenderer.SortingOrder = -9;
            if (m_TopTexture is not null)
                skyRenderer.Sprite = Sprite.Create(m_TopTexture);
            sky.Transform.LocalScale = new Vector3(1f, 150f, 1f);
            float s = (skyRenderer.Sprite?.Size.Y ?? 0.02f) * 150f;
            sky.Transform.LocalPosition = new Vector3(0, h / 2f / c + 0.99f * s / 2f, 0);
            sky.Transform.SetParent(tile.Transform, false);
        }
    }

    private void BuildGround()
    {
        float h = m_GameHeight;
        var bundle = m_SceneData?.BundleResourceManager;
        for (int k = 0; k < GroundTiles; k++)
        {
            var tile = SpriteObject.Create("ground_" + k.ToString(CultureInfo.InvariantCulture), "mg_fly_ground.jpg");
            tile.SortingOrder = -2;
            var size = tile.Renderer?.Sprite?.Size ?? Vector2.One;
            m_GroundWidth = size.X;
            if (k == 0)
            {
                tile.Position = new Vector2(-6f * size.X, -h / 2f - size.Y / 2f);
                m_Ground = tile;
            }
            else if (m_Ground?.GameObject is { } first)
            {
                tile.LocalPosition = new Vector2(k * size.X, 0f);
                tile.GameObject?.Transform.SetParent(first.Transform, false);
            }
            if (tile.GameObject is null)
                continue;
            var grass = new GameObject("gr_" + k.ToString(CultureInfo.InvariantCulture));
            var renderer = grass.AddComponent<SpriteRenderer>();
            renderer.Sprite = bundle?.LoadSprite("mg_fly_grass.png");
            renderer.SortingOrder = -1;
            grass.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
            grass.Transform.LocalPosition = new Vector3(0, size.Y / 2f, 0);
            grass.Transform.SetParent(tile.GameObject.Transform, false);
        }
    }

    private void BuildClouds()
    {
        float w = m_GameWidth, h = m_GameHeight;
        for (int j = 0; j < CloudCount; j++)
        {
            var cloud = SpriteObject.Create("cloud_" + j.ToString(CultureInfo.InvariantCulture), CloudTexture(j));
            cloud.SortingOrder = -8;
            m_CloudSprites[j] = cloud.Renderer?.Sprite;
            float s = Utility.RandRange(0.8f, 1.6f);
            cloud.LocalScale = new Vector2(s, s);
            float r = Utility.RandRange(1f, 1.2f);
            float v = Utility.RandRange(-1f, 1f);
            cloud.Position = new Vector2(0.2f * w + r * w * j, 0.3f * h + v * 0.18f * h);
            m_Clouds.Add(cloud);
        }
    }

    private static readonly ImmutableArray<string> ms_CloudTextures = ["mg_fly_cloud_0.png", "mg_fly_cloud_1.png", "mg_fly_cloud_2.png"];
    // One sprite per cloud picture, made once, so a cloud that comes round again costs nothing.
    private readonly Sprite?[] m_CloudSprites = new Sprite?[ms_CloudTextures.Length];

    private static string CloudTexture(int j) => ms_CloudTextures[j];

    private void BuildBuildings()
    {
        float w = m_GameWidth, h = m_GameHeight;
        for (int l = 0; l < BuildingCount; l++)
        {
            var name = l.ToString(CultureInfo.InvariantCulture);
            var building = SpriteObject.Create("build_" + name, "mg_fly_bld_" + name + ".png");
            building.SortingOrder = -7;
            float scale = ms_BuildingScales[l] * BuildingScale;
            building.LocalScale = new Vector2(scale, scale);
            float r = Utility.RandRange(1f, 1.2f);
            float b = (building.Renderer?.Sprite?.Size.Y ?? 0f) * scale;
            building.Position = new Vector2(0.7f * w + r * w * l, b / 2f - h / 2f);
            m_Buildings.Add(building);
        }
    }

    private void BuildPipes()
    {
        float w = m_GameWidth, g = HalfGap * m_GameHeight;
        var texture = m_SceneData?.BundleResourceManager?.LoadTexture2D("mg_fly_pipe.png");
        if (texture is null)
            Log.Warning($"Fly game {GameObject.Name}: no pipe picture; the pipes stay empty");
        for (int i = 0; i < PipeCount; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            var root = new GameObject("pipe_" + name);
            root.Transform.Position = new Vector3(0.7f * w + i * m_DistHorizPipe, GetPipeRandHeight(), 0);
            if (texture is not null)
            {
                PipeHalf("pipe_up_" + name, root, texture, g, false);
                PipeHalf("pipe_down_" + name, root, texture, g, true);
            }
            m_Pipes.Add(root);
        }
    }

    /// <summary>One pipe half, its end <paramref name="g"/> from the root: below it, or flipped above it.</summary>
    private void PipeHalf(string name, GameObject root, Texture texture, float g, bool upper)
    {
        const float scale = 1.5f;
        var node = new GameObject(name);
        var renderer = node.AddComponent<SpriteRenderer>();
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f),
            Sprite.DefaultPixelsPerUnit, PipeBorder(texture.Height), name);
        renderer.Sprite = sprite;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(sprite.Size.X, 2f * sprite.Size.Y);
        renderer.FlipY = upper;
        renderer.SortingOrder = -6;
        node.Transform.LocalScale = new Vector3(scale, scale, scale);
        float e = renderer.Size.Y * scale;
        node.Transform.LocalPosition = new Vector3(0, upper ? g + e / 2f : -e / 2f - g, 0);
        node.Transform.SetParent(root.Transform, false);
        node.AddComponent<Engine.Physics2D.BoxCollider2D>().Size = new Vector2(0.8f * sprite.Size.X, renderer.Size.Y);
    }

    /// <summary>A pipe root's height (the centre of its gap): uniform in [-1.3, 1.5] x 0.2 of the world's height.</summary>
    private float GetPipeRandHeight() => Utility.RandRange(-1.3f, 1.5f) * m_GameHeight * 0.2f;

    public override void OnPointerDownWorld(Vector2 point)
    {
        if (State is States.Hit or States.Die)
            return;
        MainActor?.TapActor();
        if (State == States.Start)
            State = States.Play;
    }

    /// <summary>The figure was hit or reached the ground in flight: the world stops and the puff shows where it was.</summary>
    public virtual void OnActorHit()
    {
        State = States.Hit;
        if (m_Plume is not null)
        {
            m_Plume.Visible = true;
            m_Plume.Position = MainActor?.Position ?? Vector2.Zero;
            m_Plume.PlayAnimation("plume", false, 2f);
        }
    }

    /// <summary>The figure lies on the ground line: the run is over.</summary>
    public virtual void OnActorDie()
    {
        State = States.Die;
        GameFinish();
    }

    public override void OnGameReplay()
    {
        State = States.Start;
        MainActor?.ResetActor();
        if (m_Plume is not null)
            m_Plume.Visible = false;
        for (int i = 0; i < m_Pipes.Count; i++)
            m_Pipes[i].Transform.Position = new Vector3(0.7f * m_GameWidth + i * m_DistHorizPipe, GetPipeRandHeight(), 0);
        OnReplayActors();
        LoadScores();
    }

    /// <summary>Resets a variant's further actors at replay, after the pipes and before the scores.</summary>
    protected virtual void OnReplayActors() { }

    protected override void OnUnload()
    {
        // A later game of the context may have taken the place already.
        if (Instance == this)
            Instance = null;
        base.OnUnload();
        if (m_TopTexture is not null)
        {
            EngineObject.Destroy(m_TopTexture);
            m_TopTexture = null;
        }
    }

    public override void OnGameUpdate(float dT)
    {
        base.OnGameUpdate(dT);
        if (GameOptions.Instance is { VideoDebug: true } && m_LogText is not null)
            m_LogText.Value = string.Format(CultureInfo.InvariantCulture, "Screen: {0}:{1}\nGameSize: {2:0.##}:{3:0.##}\nCamera: {4} : {5}",
                Screen.Width, Screen.Height, m_GameWidth, m_GameHeight, m_GameCamera?.GameObject.Name, m_GameCamera?.OrthographicSize);
        if (State is States.Hit or States.Die)
            return;

        if (m_Background is not null)
        {
            var t = m_Background.Transform;
            var p = t.Position + m_BackgroundVelocity * dT;
            if (p.X < -m_BackgroundWidth)
                p = new Vector3(p.X + m_BackgroundWidth, p.Y, 0);
            t.Position = p;
        }

        if (m_Ground is not null)
        {
            m_Ground.AddPosition(new Vector2(m_GameVelocity.X, m_GameVelocity.Y) * dT);
            if (m_Ground.PositionX < -3f * m_GroundWidth)
                m_Ground.AddPositionX(m_GroundWidth);
        }

        float w = m_GameWidth, h = m_GameHeight;
        var building = new Vector2(m_BuildingVelocity.X, m_BuildingVelocity.Y) * dT;
        foreach (var b in m_Buildings)
        {
            b.AddPosition(building);
            if (b.PositionX < -w)
                b.AddPositionX(w * (m_Buildings.Count + 0.75f));
        }

        var cloudStep = new Vector2(m_CloudVelocity.X, m_CloudVelocity.Y) * dT;
        foreach (var cloud in m_Clouds)
        {
            cloud.AddPosition(cloudStep);
            if (cloud.PositionX < -w)
            {
                float r = Utility.RandRange(1f, 1.2f);
                float v = Utility.RandRange(-1f, 1f);
                cloud.Position = new Vector2(0.2f * w + 2f * r * w, 0.3f * h + v * 0.18f * h);
                float s = Utility.RandRange(0.8f, 1.6f);
                cloud.LocalScale = new Vector2(s, s);
                if (cloud.Renderer is { } renderer)
                    renderer.Sprite = m_CloudSprites[Utility.RandRange(0, m_CloudSprites.Length)];
            }
        }

        if (State != States.Play)
            return;
        float c = (MainActor?.PositionX ?? 0f) - 1.5f;
        foreach (var pipe in m_Pipes)
        {
            var t = pipe.Transform;
            var p0 = t.Position;
            var p1 = p0 + m_GameVelocity * dT;
            // A pipe scores once its root has passed 1.5 units behind the figure.
            if (p0.X >= c && p1.X <= c)
                AddScore(1);
            if (p1.X < -0.7f * w)
                p1 = new Vector3(p1.X + m_DistHorizPipe * m_Pipes.Count, GetPipeRandHeight(), p1.Z);
            t.Position = p1;
        }
    }
}
