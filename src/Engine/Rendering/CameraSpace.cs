namespace Engine.Rendering;

/// <summary>The spaces <see cref="Camera.Convert"/> works between.</summary>
public enum CameraSpace
{
    World = 0,
    /// <summary>Fractions of the camera's viewport, (0, 0) bottom left.</summary>
    Viewport = 1,
    /// <summary>Pixels of the app's view, origin bottom left (where pointer positions are).</summary>
    Screen = 2,
}
