namespace Engine;

/// <summary>
/// Reports its object's end to <see cref="Destroyed"/>: the object destroyed itself, with a parent
/// or with its scene's unload, whether or not it was ever active (OnDestroy runs only for behaviours
/// that woke). It is for owners outside the hierarchy that keep a node and must let go of it when
/// the node goes. The report comes when the destroy is carried out (at the end of the frame, or
/// during an unload); removing only this component reports nothing.
/// </summary>
public sealed class DestroyNotifier : Behaviour
{
    /// <summary>Called once with the destroyed object.</summary>
    public event Action<GameObject>? Destroyed;

    internal void NotifyDestroyed()
    {
        if (!GameObject.IsDestroyed)
            return;
        var destroyed = Destroyed;
        Destroyed = null;
        destroyed?.Invoke(GameObject);
    }
}
