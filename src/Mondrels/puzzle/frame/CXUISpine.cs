namespace Crumblix;

using Engine;
using Engine.Skeletons;
using Mondrels.Content;
using Mondrels.Foundation;
using SkeletonAnimationData = Engine.Skeletons.Animation;

/// <summary>
/// A skeleton of the puzzle's bundle ("spine/" + <see cref="SpineName"/>) drawn in the interface
/// layer through its <see cref="SpineGraphic"/>, on scaled time. A missing skeleton hides the
/// graphic; play requests then do nothing.
/// <para>Lifecycle: with <see cref="Autoload"/> it loads at creation from the bundle of the current
/// boss's current scene and starts <see cref="AutoplayAnimation"/>.</para>
/// </summary>
public class CXUISpine : Behaviour
{
    public string SpineName = "";
    /// <summary>The skeleton's load scale (0.01 keeps its picture pixels as canvas units).</summary>
    public float Scale = 0.05f;
    public SkeletonGraphic? SpineGraphic;
    public bool Autoload;
    public bool Loop = true;
    public string AutoplayAnimation = "";
    public bool m_Init;

    protected override void Awake()
    {
        SpineGraphic ??= GetComponent<SkeletonGraphic>();
        if (!Autoload)
            return;
        Load(MondrelsData.CurrentBoss?.CurrentSceneData?.BundleResourceManager);
        if (AutoplayAnimation.Length > 0)
            PlayAnimation(AutoplayAnimation, Loop, 0);
    }

    /// <summary>Loads the skeleton from <paramref name="bundleManager"/>; false (the graphic hidden) when there is none.</summary>
    public bool Load(BundleResourceManager? bundleManager)
    {
        SpineGraphic ??= GetComponent<SkeletonGraphic>();
        if (SpineGraphic is null)
            return false;
        var asset = SpineName.Length > 0 ? bundleManager?.LoadSkeletonDataAsset(SpineName, Scale, false) : null;
        if (asset is null)
        {
            SpineGraphic.Enabled = false;
            return false;
        }
        SpineGraphic.Clear();
        SpineGraphic.Initialize(asset);
        SpineGraphic.UnscaledTime = false;
        SpineGraphic.Enabled = true;
        m_Init = true;
        return true;
    }

    /// <summary>Sets the skin and returns the slots to their set-up pose.</summary>
    public void SetSkin(string skin)
    {
        if (!m_Init || SpineGraphic?.Skeleton is not { } skeleton)
            return;
        SpineGraphic.SetSkin(skin);
        skeleton.SetSlotsToSetupPose();
    }

    public SkeletonAnimationData? FindAnimation(string animation) => SpineGraphic?.Skeleton?.Data.FindAnimation(animation);

    public TrackEntry? PlayAnimation(string animation, bool loop, int trackIndex) =>
        FindAnimation(animation) is { } a ? PlayAnimation(a, loop, trackIndex) : null;

    public TrackEntry? PlayAnimation(SkeletonAnimationData animation, bool loop, int trackIndex) =>
        m_Init && SpineGraphic?.AnimationState is { } state ? state.SetAnimation(trackIndex, animation, loop) : null;

    /// <summary>Track 0 has no animation, or its animation has run to its end.</summary>
    public bool IsAnimationFinished => SpineGraphic?.AnimationState?.GetCurrent(0) is not { } entry || entry.IsComplete;

    public void SetTrackTime(float time, int trackIndex)
    {
        if (SpineGraphic?.AnimationState?.GetCurrent(trackIndex) is { } entry)
            entry.TrackTime = time;
    }
}
