namespace Skyrend;

using System.Numerics;
using Engine;

/// <summary>
/// The menu background: the picture "play_bg.png" (6:13) as wide as the view, scrolling up through
/// its texture, one texture height in 50 s of real time, so it moves while the game is paused.
/// <para>Lifecycle: before its first frame it makes the quad under its own object; each frame it scrolls it.</para>
/// </summary>
public sealed class SYMainMenuBg : Behaviour
{
    public const string Picture = "play_bg.png";
    /// <summary>The picture's width to height, 6 : 13.</summary>
    public const float Aspect = 0.46153846f;
    public const float ScrollRate = 0.02f;

    public QuadObject2D? Background;
    private float m_BgTime;

    protected override void Start()
    {
        var quad = QuadObject2D.Create("bg", Picture);
        quad.Transform.SetParent(Transform, true);
        quad.SortingOrder = -10;
        float w = GameSkyrend.Instance?.ScreenWidth ?? 2f * GameSkyrend.GameHalfWidth;
        quad.Size = new Vector2(w, w / Aspect);
        quad.Transform.LocalScale = new Vector3(1.01f, 1.05f, 1f);
        Background = quad;
    }

    protected override void Update()
    {
        m_BgTime += Time.UnscaledDeltaTime;
        if (Background is not null)
            Background.TextureOffset = new Vector2(0f, m_BgTime * ScrollRate);
    }
}
