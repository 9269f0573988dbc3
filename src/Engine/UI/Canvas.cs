namespace Engine.UI;

using System.Numerics;
using Engine.Rendering;

/// <summary>
/// The root of a UI tree. An overlay canvas covers the view: its rect is the view size divided by the
/// scale factor (from a <see cref="CanvasScaler"/> on the same object), so its world space is view
/// pixels with the origin at the bottom left. Camera-space and world-space canvases live in the world
/// and are seen through a camera. Higher <see cref="SortingOrder"/> draws on top and receives touches first.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private float m_scaleFactor = 1f;

    private RenderMode m_mode = RenderMode.ScreenSpaceOverlay;

    public RenderMode RenderMode
    {
        get => m_mode;
        set
        {
            m_mode = value;
            EnsureWorldRenderer();
        }
    }

    /// <summary>The camera of a camera-space canvas, and the one that sees a world-space canvas (the main camera when null).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The camera whose pass is drawing this canvas now.</summary>
    internal Camera? DrawingCamera { get; set; }

    private Camera? ViewCamera => WorldCamera ?? Camera.Main;

    private int m_sortingOrder;
    private string m_sortingLayerName = SortingLayer.DefaultName;

    /// <summary>Draw and touch order: among overlay canvases, and for the others among the world's renderers too.</summary>
    public int SortingOrder
    {
        get => m_sortingOrder;
        set { m_sortingOrder = value; SyncWorldRenderer(); }
    }

    /// <summary>The sorting layer a camera-space or world-space canvas is drawn in among the world's renderers.</summary>
    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set { m_sortingLayerName = value ?? SortingLayer.DefaultName; SyncWorldRenderer(); }
    }

    /// <summary>The sorting layer's rank, for ordering touches the way drawing orders canvases.</summary>
    internal int SortingLayerValue => RenderSystem.Current.SortingLayers.ValueOf(m_sortingLayerName);

    /// <summary>Distance in front of the camera of a camera-space canvas.</summary>
    public float PlaneDistance { get; set; } = 100f;

    public float ScaleFactor => m_scaleFactor;

    /// <summary>True unless another canvas sits above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } c)
                    root = c;
            return root;
        }
    }

    protected override void OnEnable()
    {
        EnsureWorldRenderer();
        UISystem.Get().AddCanvas(this);
    }

    // Canvases in the world are drawn by a renderer within the camera passes.
    private void EnsureWorldRenderer()
    {
        if (m_mode == RenderMode.ScreenSpaceOverlay || IsDestroyed || !IsRootCanvas)
            return;
        var r = GameObject.GetComponent<CanvasWorldRenderer>() ?? GameObject.AddComponent<CanvasWorldRenderer>();
        r.Enabled = true;
        SyncWorldRenderer();
    }

    private void SyncWorldRenderer()
    {
        if (GameObject.GetComponent<CanvasWorldRenderer>() is { } r)
        {
            r.SortingOrder = m_sortingOrder;
            r.SortingLayerName = m_sortingLayerName;
        }
    }
    protected override void OnDisable() => UISystem.Get().RemoveCanvas(this);

    /// <summary>Runs the pending layout of every canvas now.</summary>
    public static void ForceUpdateCanvases() => UISystem.Get().UpdateLayout();

    /// <summary>Fits a root screen-space canvas to a view of the given size.</summary>
    internal void FitToScreen(int screenWidth, int screenHeight)
    {
        if (RenderMode == RenderMode.WorldSpace || !IsRootCanvas)
            return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float s = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(screenWidth, screenHeight) : 1f;
        if (s <= 0) s = 1f;
        m_scaleFactor = s;
        var rt = RectTransform;
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            var scale = new Vector3(s, s, 1f);
            if (rt.LocalScale != scale)
                rt.LocalScale = scale;
            var pos = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
            if (rt.LocalPosition != pos)
                rt.LocalPosition = pos;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(screenWidth / s, screenHeight / s);
        }
        else if (ViewCamera is { } cam)
        {
            FitToCamera(cam, screenWidth, screenHeight, s);
        }
    }

    // A camera-space canvas covers its camera's view, PlaneDistance in front of it, facing it.
    private void FitToCamera(Camera cam, int screenWidth, int screenHeight, float s)
    {
        var rt = RectTransform;
        var view = cam.Rect;
        float w = view.Width * screenWidth, h = view.Height * screenHeight;
        if (w <= 0 || h <= 0)
            return;
        float unit = 2f * cam.OrthographicSize * s / h; // world units per canvas unit
        var scale = new Vector3(unit, unit, unit);
        if (rt.LocalScale != scale)
            rt.LocalScale = scale;
        var rotation = cam.Transform.Rotation;
        if (rt.Rotation != rotation)
            rt.Rotation = rotation;
        var pos = cam.Transform.Position + Vector3.Transform(new Vector3(0, 0, PlaneDistance), rotation);
        if (rt.Position != pos)
            rt.Position = pos;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(w / s, h / s);
    }

    /// <summary>
    /// The world point of this canvas under a view pixel: the same point for an overlay canvas, through
    /// the canvas camera otherwise. False when the canvas has no way to see the point.
    /// </summary>
    public bool ScreenToWorld(Vector2 screen, out Vector2 world)
    {
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            world = screen;
            return true;
        }
        var cam = ViewCamera;
        if (cam is null)
        {
            world = default;
            return false;
        }
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        world = new Vector2(w.X, w.Y);
        return true;
    }

    /// <summary>The view pixel of a world point of this canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var cam = RenderMode == RenderMode.ScreenSpaceOverlay ? null : DrawingCamera ?? ViewCamera;
        if (cam is null)
            return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
