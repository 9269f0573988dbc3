namespace Crumblix;

using System.Numerics;
using Engine;

/// <summary>
/// Shrinks a group of controls on screens wider than a phone: by the excess of the screen's aspect
/// over <see cref="MinAspectRatio"/>.
/// <para>Lifecycle: Awake sets the scale once.</para>
/// </summary>
public sealed class CXUIScaler : Behaviour
{
    public float MinAspectRatio = 0.6f;

    /// <summary>1 minus the excess of <paramref name="aspect"/> over the minimum; 1 when there is none.</summary>
    public static float ScaleFor(float aspect, float minAspectRatio) => aspect > minAspectRatio ? minAspectRatio - aspect + 1f : 1f;

    protected override void Awake()
    {
        float s = Screen.Height > 0 ? ScaleFor((float)Screen.Width / Screen.Height, MinAspectRatio) : 1f;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
