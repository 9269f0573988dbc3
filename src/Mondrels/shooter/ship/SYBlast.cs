namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// The flash a player bullet leaves where it hits: a picture at a random angle for 0.05 s.
/// <para>Lifecycle: a pooled copy of the global pool "blast"; <see cref="Init"/> each time, back to
/// the pool once its time is up.</para>
/// </summary>
public sealed class SYBlast : SpriteObject2D
{
    public const string PoolName = "blast";
    public const int PoolSize = 12;
    public const string Picture = "blast.png";
    public const float cTime = 0.05f;

    private float m_Time;

    public float RemainingTime => m_Time;

    /// <summary>The template's set-up: the flash picture above the shots.</summary>
    public static void SetUp(SYBlast blast)
    {
        var renderer = blast.GameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = SceneBundle?.LoadSprite(Picture);
        renderer.SortingOrder = SYConsts.SOrderPillEffect;
        blast.Renderer = renderer;
        blast.LocalScale = new Vector2(0.5f, 0.5f);
    }

    public void Init(Vector2 position)
    {
        Position = position;
        Rotation = Utility.RandRange(0f, 360f);
        m_Time = cTime;
    }

    protected override void Update() => OnFrameStep();

    private void OnFrameStep()
    {
        m_Time -= Time.DeltaTime;
        if (m_Time <= 0f)
            ReturnToPool();
    }
}
