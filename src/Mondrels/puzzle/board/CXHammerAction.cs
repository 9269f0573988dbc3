/*
 * Runs the hammer booster as one coroutine that StartAction launches after the base class's own
 * start and after Prepare has made the figure. The routine fixes its path from the button and the
 * item's position, flies in, strikes through CXItem.OnHit, flies out and then reports the action
 * finished. Each use of the figure is null-checked, so without one the hit, sounds and finish
 * still run. Waits and flights use game time: the hit comes about 1.4 seconds after the start, the
 * finish about 2.25.
 */
namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Mondrels.Foundation;

/// <summary>
/// The hammer: it flies in from its booster button, swings past the picked item and settles on it,
/// strikes it once (a multi-hit obstacle loses one hit) with a burst and a shake of the board, and
/// flies back out.
/// </summary>
public sealed class CXHammerAction : CXBoosterAction
{
    public const string SkeletonName = "hummer";
    public const string AnimationName = "animation";
    public const float Scale = 0.008f, ShowTime = 0.5f, HideTime = 0.35f;
    public const int Order = 2800;

    public Transform? m_HammerButton;
    public AudioClip? m_EnterSound, m_HitSound, m_ExitSound;
    public SpineObject2D? m_Hammer;

    /// <summary>Makes the hammer figure under the board's cell container, hidden.</summary>
    public void Prepare()
    {
        // The figure is kept between uses, so a repeated call creates nothing.
        if (m_Hammer is not null)
            return;
        m_Hammer = SpineObject2D.CreateT<SpineObject2D>(SkeletonName, Scale);
        if (m_Hammer is null)
            return;
        if (CXGameField.Instance is { } field)
            m_Hammer.Transform.SetParent(field.m_CellContainer ?? field.Transform, false);
        m_Hammer.SortingOrder = Order;
        m_Hammer.Visible = false;
    }

    public override void StartAction(CXItem clickedItem)
    {
        base.StartAction(clickedItem);
        Prepare();
        StartCoroutine(Routine(clickedItem));
    }

    private IEnumerator Routine(CXItem item)
    {
        var entry = m_Hammer?.PlayAnimation(AnimationName, false, 0, 0f);
        if (entry is not null)
            entry.TrackTime = 0.001f;
        yield return new WaitForSeconds(0.3f);
        // Read once here; both flights keep this point even if the item moves later.
        var target = item.Position;
        var button = m_HammerButton is { } b ? new Vector2(b.Position.X, b.Position.Y) : target + new Vector2(3f, -6f);
        var d = target - button;
        // Normalizing a zero vector would give NaN positions, so a button exactly on the target
        // falls back to straight up.
        d = d.LengthSquared() > 0f ? Vector2.Normalize(d) : new Vector2(0f, 1f);
        // With the button at (0, -6) and the target at (0, 0), d is (0, 1), over is (0, 0.5) and
        // start is (0, -8).
        var over = target + 0.5f * d;
        var start = button - 2f * d;
        if (m_Hammer is not null)
        {
            m_Hammer.Position = start;
            m_Hammer.Visible = true;
        }
        CXSoundManager.PlayOneShot(m_EnterSound);
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / ShowTime, 1f);
            // Slows towards the end: t = 0.5 already gives u = 0.75.
            float u = 1f - (1f - t) * (1f - t);
            if (m_Hammer is not null)
                m_Hammer.Position = Utility.Lerp(start, over, target, u);
            yield return null;
        }
        if (entry is not null)
            entry.TimeScale = 1f;
        yield return new WaitForSeconds(0.5f);
        if (item.GameObject.ActiveSelf && CXResourceManager.Instance?.SpecialData is { } data
            && CXSpecialItem.ComboParticleIndex < data.Prefabs.Count && data.Prefabs[CXSpecialItem.ComboParticleIndex].Pool is { } pool)
            item.CreateParticle(pool, false);
        CXSoundManager.PlayOneShot(m_HitSound);
        CXGamePlay.Instance?.ShakeManager?.ShakeItemHammer(2);
        yield return new WaitForSeconds(0.1f);
        // Checked again because the item may have returned to its pool during the wait.
        if (item.GameObject.ActiveSelf && CXGameField.Instance is { } field)
        {
            item.OnHit(field.GetHitIndex(), null);
            if (item.Type == CXItemType.Block)
                CXSoundManager.PlayBlock();
        }
        yield return new WaitForSeconds(0.5f);
        CXSoundManager.PlayOneShot(m_ExitSound);
        t = 0f;
        while (true)
        {
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / HideTime, 1f);
            // Speeds up on leaving: t = 0.5 gives only 0.25.
            if (m_Hammer is not null)
                m_Hammer.Position = Utility.Lerp(target, over, start, t * t);
            yield return null;
        }
        if (m_Hammer is not null)
            m_Hammer.Visible = false;
        OnActionFinished();
    }
}
