namespace Engine.Skeletons;

/// <summary>What a timeline mixes its value with.</summary>
public enum MixBlend
{
    /// <summary>Mix from the setup pose (the pose is set even before the first key).</summary>
    Setup,
    /// <summary>Mix from the current pose; before the first key, ease back to the setup pose.</summary>
    First,
    /// <summary>Mix from the current pose; before the first key, leave it.</summary>
    Replace,
    /// <summary>Add the keyed change to the current pose.</summary>
    Add,
}
