namespace Engine.Skeletons;

/// <summary>A skeleton or atlas file that cannot be read.</summary>
public sealed class SkeletonDataException : Exception
{
    public SkeletonDataException(string message, Exception? inner = null) : base(message, inner) { }
}
