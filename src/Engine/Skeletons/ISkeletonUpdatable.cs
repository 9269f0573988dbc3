namespace Engine.Skeletons;

/// <summary>One step of a skeleton's world-transform update: a bone's world transform or a constraint.</summary>
internal interface ISkeletonUpdatable
{
    void Update();
}
