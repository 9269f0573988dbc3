namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Scenes;

/// <summary>
/// The smallest arcade game on the game base: bubbles rise from the bottom of the screen, a tap
/// pops one for a point, and the run is over when a bubble gets away over the top. The bubbles are
/// a fixed set of sprite objects, hidden and reused. Its picture "bubble.png" comes from the scene's
/// bundle; a plain drawn disc stands in when the bundle has none.
/// </summary>
public sealed class PopGame : BaseGame
{
    public const string SceneName = "PopGame";
    public const string BubbleTexture = "bubble.png";
    public const int BubbleCount = 12;
    /// <summary>Bubble diameter in world units.</summary>
    public const float BubbleSize = 2.2f;
    public const float StartSpeed = 2.5f;
    /// <summary>Extra rising speed per point scored, world units per second.</summary>
    public const float SpeedPerPoint = 0.12f;
    public const float StartInterval = 1.1f;
    public const float MinInterval = 0.4f;

    private readonly List<Bubble> m_Bubbles = new();
    private float m_SpawnTimer;
    private float m_Top;
    private float m_HalfWidth;
    private System.Random m_Random = new(1);

    /// <summary>The bubbles, shown or hidden.</summary>
    public IReadOnlyList<SpriteObject> Bubbles => m_Bubbles;

    private sealed class Bubble : SpriteObject
    {
        public float Speed;

        public override void Update(float dT) => AddPositionY(Speed * dT);
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        PhysicsAutoSimulation = false;
        CreatePauseButton();
        CreateScoreItems();
        var camera = GameCamera ?? Camera.Main;
        m_Top = camera?.OrthographicSize ?? BossSceneTemplate.CameraSize;
        m_HalfWidth = m_Top * (Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 9f / 16f);
        m_Random = new System.Random(Environment.TickCount);
        var fallback = TemplateDisc();
        for (int i = 0; i < BubbleCount; i++)
        {
            var bubble = new Bubble();
            bubble.Init("Bubble" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), BubbleTexture);
            if (bubble.Renderer is { } renderer)
            {
                renderer.Sprite ??= fallback;
                float scale = renderer.Sprite is { } s && s.Size.X > 0 ? BubbleSize / s.Size.X : 1f;
                bubble.LocalScale = new Vector2(scale, scale);
            }
            bubble.SortingOrder = i;
            bubble.Visible = false;
            m_Bubbles.Add(bubble);
        }
        m_SpawnTimer = 0.3f;
    }

    public override void OnGameUpdate(float dT)
    {
        base.OnGameUpdate(dT);
        m_SpawnTimer -= dT;
        if (m_SpawnTimer <= 0f)
        {
            Spawn();
            m_SpawnTimer = MathF.Max(MinInterval, StartInterval - 0.03f * m_Score);
        }
        foreach (var bubble in m_Bubbles)
        {
            if (bubble.Visible && bubble.PositionY - BubbleSize / 2f > m_Top)
            {
                bubble.Visible = false;
                GameFinish();
                return;
            }
        }
    }

    public override void OnPointerDownWorld(Vector2 point)
    {
        // The topmost bubble under the finger pops.
        for (int i = m_Bubbles.Count - 1; i >= 0; i--)
        {
            var bubble = m_Bubbles[i];
            if (bubble.Visible && Vector2.Distance(bubble.Position, point) <= BubbleSize / 2f)
            {
                bubble.Visible = false;
                AddScore(1);
                return;
            }
        }
    }

    public override void OnGameReplay()
    {
        foreach (var bubble in m_Bubbles)
            bubble.Visible = false;
        m_SpawnTimer = 0.3f;
        GamePause(false);
    }

    private void Spawn()
    {
        foreach (var bubble in m_Bubbles)
        {
            if (bubble.Visible)
                continue;
            float margin = BubbleSize / 2f;
            float x = -m_HalfWidth + margin + (float)m_Random.NextDouble() * MathF.Max(0f, 2f * (m_HalfWidth - margin));
            bubble.Position = new Vector2(x, -m_Top - margin);
            bubble.Speed = StartSpeed + SpeedPerPoint * m_Score + (float)m_Random.NextDouble();
            bubble.Visible = true;
            return;
        }
    }

    // A light disc with a rim, for a bundle without the bubble picture.
    private static Sprite TemplateDisc()
    {
        const int size = 128;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy) / (size / 2f);
                float a = d > 1f ? 0f : d > 0.85f ? 0.9f : 0.35f;
                int i = (y * size + x) * 4;
                rgba[i] = 170;
                rgba[i + 1] = 220;
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(a * 255);
            }
        return Sprite.Create(new Texture(size, size, rgba, "bubble") { WrapMode = TextureWrapMode.Clamp }, "bubble");
    }
}
