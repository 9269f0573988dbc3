namespace Skyrend;

using System.Numerics;
using Engine;
using Mondrels.Scenes;

/// <summary>
/// The scrolling picture behind a level: a quad of the scene's 2D layer with a picture of 45 : 128,
/// sized to cover the view (and 5 % more), whose texture moves down the screen endlessly at 0.03
/// texture heights a second of game time, so it stops during a pause.
/// <para>Lifecycle: at creation it makes the quad; each frame it scrolls it; when destroyed (with the
/// level) the quad goes too, so the game's 2D object list does not grow from level to level.</para>
/// </summary>
public sealed class SYLevelBg : Behaviour
{
    /// <summary>The picture's width to height, 45 : 128.</summary>
    public const float PictureAspect = 0.3515625f;
    public const float ScrollRate = 0.03f;
    public const float Overfill = 1.05f;

    public string BgImage = "";
    public float ScrollSpeed = 1f;
    public float ScreenWidth;
    public float ScreenHeight;
    private float m_BgTimer;
    private QuadObject? m_Background;

    public QuadObject? Quad => m_Background;

    protected override void Awake()
    {
        var game = GameSkyrend.Instance;
        ScreenWidth = game?.ScreenWidth ?? 2f * GameSkyrend.GameHalfWidth;
        ScreenHeight = game?.ScreenHeight ?? 2f * GameSkyrend.GameHalfHeight;
        if (!BgImage.Contains('.', StringComparison.Ordinal))
            BgImage += ".png";
        m_Background = QuadObject.Create("bg", BgImage);
        m_Background.SortingOrder = -10;
        m_Background.Size = QuadSize(ScreenWidth, ScreenHeight);
        m_Background.GameObject?.Transform.SetParent(Transform, true);
        if (m_Background.GameObject is { } node)
            node.Transform.LocalScale = new Vector3(Overfill, Overfill, Overfill);
    }

    /// <summary>The quad's size before the overfill: the picture's full height, or its full width on a view wider than the picture.</summary>
    public static Vector2 QuadSize(float screenWidth, float screenHeight)
    {
        float r = screenWidth / screenHeight;
        return r < PictureAspect ? new Vector2(screenHeight * PictureAspect, screenHeight) : new Vector2(screenWidth, screenWidth / PictureAspect);
    }

    protected override void Update()
    {
        m_BgTimer += Time.DeltaTime * ScrollRate * ScrollSpeed;
        if (m_Background is not null)
            m_Background.TextureOffset = new Vector2(0f, m_BgTimer);
    }

    protected override void OnDestroy()
    {
        m_Background?.Destroy();
        m_Background = null;
    }
}
