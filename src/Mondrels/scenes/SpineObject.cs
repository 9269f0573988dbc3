namespace Mondrels.Scenes;

using Engine.Skeletons;

/// <summary>A skeletal animation from the scene's bundle, which can end or hide itself once its animation has played.</summary>
public class SpineObject : Object2D
{
    public SkeletonAnimation? Skeleton { get; private set; }

    public bool DestroyWhenAnimationFinished { get; set; }
    public bool HideWhenAnimationFinished { get; set; }

    public static SpineObject Create(string name, string animation, float scale)
    {
        var spine = new SpineObject();
        spine.Init(name, animation, scale);
        return spine;
    }

    public void Init(string name, string animation, float scale)
    {
        Skeleton = SceneBundle?.LoadSkeletonAnimation(animation, scale, false);
        m_gameObject = Skeleton?.GameObject;
        if (m_gameObject is not null)
            m_gameObject.Name = name;
    }

    public int SortingOrder
    {
        get => Skeleton?.SortingOrder ?? 0;
        set { if (Skeleton is not null) Skeleton.SortingOrder = value; }
    }

    /// <summary>Plays <paramref name="name"/> alone on track 0 at <paramref name="scale"/> times normal speed.</summary>
    public void PlayAnimation(string name, bool loop, float scale)
    {
        var state = Skeleton?.AnimationState;
        if (state is null)
            return;
        state.ClearTrack(0);
        state.SetAnimation(0, name, loop);
        state.TimeScale = scale;
    }

    public void SetSkin(string name) => Skeleton?.SetSkin(name);

    /// <summary>Whether track 0's animation has played through at least once.</summary>
    public virtual bool IsAnimationFinished => Skeleton?.AnimationState?.GetCurrent(0) is { } entry && entry.IsComplete;

    public override void Update(float dT)
    {
        if (!Visible)
            return;
        if (DestroyWhenAnimationFinished && IsAnimationFinished)
        {
            Destroy();
            return;
        }
        if (HideWhenAnimationFinished && IsAnimationFinished)
            Visible = false;
    }
}
