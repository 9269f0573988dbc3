namespace Crumblix;

using Engine;
using Engine.UI;

/// <summary>
/// Makes the canvas scaler of its object scale with the screen's height on screens wider than
/// <see cref="MinAspectRatio"/> (tablets), and with its width on phones.
/// <para>Lifecycle: Awake sets the match once.</para>
/// </summary>
public sealed class CXCanvasScaler : Behaviour
{
    public float MinAspectRatio = 0.6f;

    /// <summary>1 (height) when the aspect is above the minimum, else 0 (width).</summary>
    public static float MatchFor(float aspect, float minAspectRatio) => aspect > minAspectRatio ? 1f : 0f;

    protected override void Awake()
    {
        if (GameObject.GetComponent<CanvasScaler>() is { } scaler && Screen.Height > 0)
            scaler.MatchWidthOrHeight = MatchFor((float)Screen.Width / Screen.Height, MinAspectRatio);
    }
}
