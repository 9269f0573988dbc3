namespace Crumblix;

using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Mondrels.Foundation;

/// <summary>
/// The disco ball of one colour. Used, it holds the board's falling, sends a ray to every block of
/// its colour resting on the board (blocks that land while it works get theirs in a later pass), and
/// at the end destroys them all in one frame. In its rocket or bomb form (merged with a rocket or a
/// bomb) the rays turn the blocks into rockets or bombs instead, which go off in reading order once
/// the disco has finished. Hit by the double disco's ring, it bursts without its colour run.
/// <para>Lifecycle: handed out by the resource manager's <c>GetDisco</c>, which calls <see cref="Init(CXColor, int)"/>;
/// the holds it takes are given back when its routine ends or when it goes back to its pool early.</para>
/// </summary>
public sealed class CXDiscoItem : CXSpecialItem
{
    /// <summary>The disco data's templates: its explosion, the particle where a ray arrives, the ray pool.</summary>
    public const int ExplosionIndex = 0, RayReachedIndex = 1, RayIndex = 2;
    public const float StartDelay = 0.1f, RayInterval = 0.05f, FallingRetry = 0.2f, AfterRays = 1f, ExplodeDelay = 0.8f;
    /// <summary>The sorting order of a disco at work, above the board.</summary>
    public const int UseOrder = 3000;
    public const int Capacity = 50;

    public GameObject? UseParticles;
    public ParticleSystem? StartAnimation;
    public ParticleSystem? StartExplode;
    public SpriteRenderer? AnimationSpriteRenderer;
    public SpriteRenderer? AnimationTeethSpriteRenderer;
    public GameObject? AnimationObject;
    public Transform? m_LeftEye;
    public Transform? m_RightEye;
    public AudioClip? ExplosionSound;
    public AudioSource? RayAudio;
    public CXDiscoType DiscoType;
    public readonly List<CXBlockItem> m_Blocks = new(Capacity);
    public readonly List<CXDiscoRay> Rays = new(Capacity);
    private bool m_Working;
    private bool m_HoldingFalling;
    private bool m_HoldingTimer;

    /// <summary>The colour's body and teeth pictures, row colour − 1; read from the board atlas once per level.</summary>
    private static readonly Engine.ContextSlot<Sprite?[,]?> ms_Sprites = new();

    /// <summary>The disco is at work (from its use to its end).</summary>
    public bool IsWorking => m_Working;

    public static void ResetSprites() => ms_Sprites.Value = null;

    private static Sprite?[,] Sprites()
    {
        if (ms_Sprites.Value is { } table)
            return table;
        table = new Sprite?[6, 4];
        for (int i = 0; i < 6; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            table[i, 0] = CXBoardSprites.Get("cx_disco_" + n);
            table[i, 1] = CXBoardSprites.Get("cx_disco_" + n + "_blur");
        }
        ms_Sprites.Value = table;
        return table;
    }

    public override void Init(CXColor color, int param)
    {
        DiscoType = CXDiscoType.Block;
        m_Color = color is CXColor.None or CXColor.All ? CXColor.Red : color;
        m_Blocks.Clear();
        Rays.Clear();
        m_Working = false;
        var sprites = Sprites();
        int row = (int)m_Color - 1;
        ShowSprite(true);
        if (SpriteRenderer is not null && sprites[row, 0] is { } body)
            SpriteRenderer.Sprite = body;
        if (AnimationTeethSpriteRenderer is not null)
            AnimationTeethSpriteRenderer.Sprite = sprites[row, 1];
        UseParticles?.SetActive(false);
        if (AnimationSpriteRenderer is not null)
            AnimationSpriteRenderer.Enabled = false;
        AnimationObject?.SetActive(false);
    }

    public override void Init() => Init(m_Color, 0);

    /// <summary>A tap, a delayed use or a sweep uses it; the double disco's ring (a negative index) makes it burst at once.</summary>
    public override bool OnHit(int hitIndex, CXItem? hitItem)
    {
        if (IsUsed || IsHidden)
            return false;
        if (hitIndex >= 0)
            return base.OnHit(hitIndex, hitItem);
        CreateParticle(ExplosionIndex, false);
        CXSoundManager.PlaySpecial(ExplosionSound ?? UseSound);
        m_HitCount = 0;
        ReturnToPool();
        return false;
    }

    public override void Use()
    {
        ShowSprite(false);
        if (AnimationSpriteRenderer is not null)
        {
            AnimationSpriteRenderer.Sprite = SpriteRenderer?.Sprite;
            AnimationSpriteRenderer.Enabled = true;
        }
        AnimationObject?.SetActive(true);
        m_Working = true;
        StartCoroutine(UseRoutine());
    }

    private IEnumerator UseRoutine()
    {
        var field = CXGameField.Instance;
        field?.DisableFalling();
        m_HoldingFalling = field is not null;
        SortingOrder = UseOrder;
        UseParticles?.SetActive(true);
        if (RayAudio is not null && CXSoundManager.SoundOn)
            RayAudio.Play();
        StartCoroutine(SkullRoutine());
        StartAnimation?.Play(true);
        yield return new WaitForSeconds(StartDelay);
        if (DiscoType != CXDiscoType.Block && field is not null)
        {
            field.DisableSpecialTimer();
            m_HoldingTimer = true;
        }
        // The blocks from index n on have no ray yet. Blocks collected while others of the colour
        // still fall wait for the next pass rather than being skipped, so every one gets its ray.
        int n = 0;
        while (field is not null)
        {
            var all = field.GetAllBlocks(m_Color);
            if (all.Count != m_Blocks.Count)
                foreach (var block in all)
                    if (!m_Blocks.Contains(block))
                        m_Blocks.Add(block);
            if (field.IsAnyFallingBlock(m_Color))
            {
                yield return new WaitForSeconds(FallingRetry);
                continue;
            }
            if (all.Count == 0 || m_Blocks.Count == n)
                break;
            for (int i = n; i < m_Blocks.Count; i++)
                m_Blocks[i].ParamF = 0.4f + 0.2f * i;
            for (int j = n; j < m_Blocks.Count; j++)
            {
                int r = Utility.RandRange(n, m_Blocks.Count);
                (m_Blocks[j], m_Blocks[r]) = (m_Blocks[r], m_Blocks[j]);
            }
            int end = m_Blocks.Count;
            for (int i = n; i < end; i++)
            {
                var block = m_Blocks[i];
                if (block.Cell is null || !block.GameObject.ActiveSelf)
                    continue;
                if (SendRay(block))
                    yield return new WaitForSeconds(RayInterval);
            }
            n = end;
        }
        StartCoroutine(BlockCheck());
        yield return new WaitForSeconds(AfterRays);
        StartExplode?.Play(true);
        yield return new WaitForSeconds(ExplodeDelay);
        CreateParticle(ExplosionIndex, false);
        CXSoundManager.PlaySpecial(ExplosionSound ?? UseSound);
        if (DiscoType != CXDiscoType.Block)
        {
            ReleaseTimer();
            CXGamePlay.Instance?.OnSpecialCombo();
        }
        else
        {
            for (int i = 0; i < m_Blocks.Count; i++)
                if (m_Blocks[i].GameObject.ActiveSelf)
                    m_Blocks[i].OnHit(1, null);
        }
        m_Blocks.Clear();
        Finish();
        ReturnToPool();
    }

    private bool SendRay(CXBlockItem block)
    {
        if (ItemData is not { } data || RayIndex >= data.Prefabs.Count || data.Prefabs[RayIndex].Pool is not { } pool)
            return false;
        if (pool.GetInstanceComponent<CXDiscoRay>() is not { } ray)
            return false;
        ray.Transform.SetParent(Transform, false);
        ray.Transform.LocalPosition = Vector3.Zero;
        ray.Init(this, block, block.ParamF);
        Rays.Add(ray);
        return true;
    }

    // Blocks that leave the board before the end are not hit.
    private IEnumerator BlockCheck()
    {
        while (true)
        {
            for (int i = m_Blocks.Count - 1; i >= 0; i--)
                if (!m_Blocks[i].GameObject.ActiveSelf || m_Blocks[i].Cell is null)
                    m_Blocks.RemoveAt(i);
            yield return null;
        }
    }

    private IEnumerator SkullRoutine()
    {
        if (AnimationTeethSpriteRenderer is not null)
            AnimationTeethSpriteRenderer.Enabled = true;
        float t = 0f;
        var wait = new WaitForSeconds(0.04f);
        while (true)
        {
            t = MathF.Min(t + Time.DeltaTime, 1f);
            var eye = new Vector3(1f + 0.5f * t, 1f + 0.5f * t, 1f);
            if (m_LeftEye is not null)
                m_LeftEye.LocalScale = eye;
            if (m_RightEye is not null)
                m_RightEye.LocalScale = eye;
            var jitter = new Vector3(Utility.RandUnitCircle() * (0.005f + 0.025f * t), 0f);
            if (AnimationSpriteRenderer is not null)
                AnimationSpriteRenderer.Transform.LocalPosition = jitter;
            if (AnimationTeethSpriteRenderer is not null)
                AnimationTeethSpriteRenderer.Transform.LocalPosition = jitter;
            yield return wait;
        }
    }

    private void ReleaseTimer()
    {
        if (!m_HoldingTimer)
            return;
        m_HoldingTimer = false;
        CXGameField.Instance?.EnableSpecialTimer();
    }

    // The rays go back, the holds are given back.
    private void Finish()
    {
        foreach (var ray in Rays)
            if (ray.GameObject.ActiveSelf)
                ray.ReturnToPool();
        Rays.Clear();
        RayAudio?.Stop();
        ReleaseTimer();
        if (m_HoldingFalling)
        {
            m_HoldingFalling = false;
            CXGameField.Instance?.EnableFalling();
        }
        m_Working = false;
    }

    public override void ReturnToPool()
    {
        if (m_Working)
            Finish();
        StopAllCoroutines();
        base.ReturnToPool();
    }
}
