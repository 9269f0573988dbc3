namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>The main camera the world-space demos share: looking down z from 10 units back.</summary>
internal static class DemoCamera
{
    public static Camera Add(float orthographicSize, Color background)
    {
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = orthographicSize;
        cam.BackgroundColor = background;
        return cam;
    }
}
