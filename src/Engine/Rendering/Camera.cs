namespace Engine.Rendering;

using System.Numerics;

/// <summary>
/// An orthographic camera looking along +z from its position (its rotation turns the view; scale
/// is ignored). <see cref="OrthographicSize"/> is half the visible height in world units; the width
/// follows the viewport's aspect. Points convert between world, viewport (0..1 of the camera's
/// rectangle) and screen (view pixels, origin bottom left) through <see cref="Convert"/> alone.
/// Cameras draw in increasing <see cref="Depth"/>; each draws the renderers whose object layer is in
/// <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;
    public bool Orthographic => true;
    public int CullingMask { get; set; } = ~0;
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    /// <summary>The camera's part of the screen as fractions (0, 0, 1, 1 is all of it).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    public float NearClipPlane { get; set; } = -1000f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The camera tagged "MainCamera" that is enabled (the first made), else null.</summary>
    public static Camera? Main => RenderSystem.Current.MainCamera;

    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Current.Cameras;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            float sw = Screen.Width, sh = Screen.Height;
            return new Rect(Rect.X * sw, Rect.Y * sh, Rect.Width * sw, Rect.Height * sh);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space: the inverse of the camera's position and rotation.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space (x, y in -1..1).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float h = OrthographicSize, w = h * Aspect;
            return Matrix4x4.CreateOrthographicOffCenter(-w, w, -h, h, NearClipPlane, FarClipPlane);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>The world rectangle the camera sees (its bounding box when rotated).</summary>
    public Rect WorldViewRect
    {
        get
        {
            var a = ViewportToWorldPoint(new Vector3(0, 0, 0));
            var b = ViewportToWorldPoint(new Vector3(1, 0, 0));
            var c = ViewportToWorldPoint(new Vector3(0, 1, 0));
            var d = ViewportToWorldPoint(new Vector3(1, 1, 0));
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>
    /// The one conversion between the camera's spaces. A world point's z is its z; a viewport or
    /// screen point's z is the distance in front of the camera.
    /// </summary>
    public Vector3 Convert(Vector3 p, CameraSpace from, CameraSpace to)
    {
        if (from == to)
            return p;
        var px = PixelRect;
        // Into viewport space.
        Vector3 vp = from switch
        {
            CameraSpace.Screen => new Vector3(px.Width > 0 ? (p.X - px.X) / px.Width : 0, px.Height > 0 ? (p.Y - px.Y) / px.Height : 0, p.Z),
            CameraSpace.World => WorldToViewport(p),
            _ => p,
        };
        return to switch
        {
            CameraSpace.Screen => new Vector3(px.X + vp.X * px.Width, px.Y + vp.Y * px.Height, vp.Z),
            CameraSpace.World => ViewportToWorld(vp),
            _ => vp,
        };
    }

    private Vector3 WorldToViewport(Vector3 world)
    {
        var cam = Vector3.Transform(world, WorldToCameraMatrix);
        float h = OrthographicSize, w = h * Aspect;
        return new Vector3(w > 0 ? (cam.X / w + 1f) * 0.5f : 0, h > 0 ? (cam.Y / h + 1f) * 0.5f : 0, cam.Z);
    }

    private Vector3 ViewportToWorld(Vector3 vp)
    {
        float h = OrthographicSize, w = h * Aspect;
        var cam = new Vector3((vp.X * 2f - 1f) * w, (vp.Y * 2f - 1f) * h, vp.Z);
        return Vector3.Transform(cam, Transform.Rotation) + Transform.Position;
    }

    public Vector3 WorldToScreenPoint(Vector3 p) => Convert(p, CameraSpace.World, CameraSpace.Screen);
    public Vector3 ScreenToWorldPoint(Vector3 p) => Convert(p, CameraSpace.Screen, CameraSpace.World);
    public Vector3 WorldToViewportPoint(Vector3 p) => Convert(p, CameraSpace.World, CameraSpace.Viewport);
    public Vector3 ViewportToWorldPoint(Vector3 p) => Convert(p, CameraSpace.Viewport, CameraSpace.World);
    public Vector3 ScreenToViewportPoint(Vector3 p) => Convert(p, CameraSpace.Screen, CameraSpace.Viewport);
    public Vector3 ViewportToScreenPoint(Vector3 p) => Convert(p, CameraSpace.Viewport, CameraSpace.Screen);

    protected override void OnEnable() => RenderSystem.Current.AddCamera(this);

    protected override void OnDisable() => RenderSystem.Current.RemoveCamera(this);
}
