namespace Engine.UI;

using System.Numerics;

/// <summary>
/// A named animation of an interface panel: tracks that each drive one property of an object found by a
/// path below the player's object ("" is the object itself) along a curve. Its length is its longest curve.
/// </summary>
public sealed class UIClip
{
    private readonly List<(string path, Action<GameObject, float> apply, UICurve curve)> m_tracks = new();

    public UIClip(string name) => Name = name;

    public string Name { get; }
    public bool Loop { get; set; }
    public float Length { get; private set; }

    public UIClip Track(string path, Action<GameObject, float> apply, UICurve curve)
    {
        m_tracks.Add((path, apply, curve));
        Length = MathF.Max(Length, curve.Duration);
        return this;
    }

    public UIClip Alpha(string path, UICurve curve) =>
        Track(path, static (go, v) => { if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = v; }, curve);

    public UIClip Scale(string path, UICurve curve) =>
        Track(path, static (go, v) => go.Transform.LocalScale = new Vector3(v, v, 1), curve);

    public UIClip AnchoredX(string path, UICurve curve) =>
        Track(path, static (go, v) => { if (go.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y); }, curve);

    public UIClip AnchoredY(string path, UICurve curve) =>
        Track(path, static (go, v) => { if (go.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v); }, curve);

    /// <summary>Applies the pose at <paramref name="time"/> to the objects below <paramref name="root"/>.</summary>
    public void Sample(GameObject root, float time)
    {
        if (Loop && Length > 0)
            time = Mathf.Repeat(time, Length);
        foreach (var (path, apply, curve) in m_tracks)
        {
            var target = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (target is null)
                continue;
            apply(target.GameObject, curve.Evaluate(time));
        }
    }
}
