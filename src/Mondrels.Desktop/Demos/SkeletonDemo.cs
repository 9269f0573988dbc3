namespace Mondrels.Desktop.Demos;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;

/// <summary>
/// Three copies of the sample puppet skeleton, each holding its "wave" animation at another time, so one
/// picture shows the arm at three poses; below them a fourth walks, tinted and half transparent. The skeleton comes from "spine/puppet" in the data folder, else
/// from the built-in resources (write it with the content builder's skeleton-sample verb). The layout is
/// public so the screenshot test can work out where each hand must be.
/// </summary>
public static class SkeletonDemo
{
    public const string SceneName = "skeleton-demo";
    public const string SkeletonName = "puppet";
    public const string AnimationName = "wave";
    public const float CameraSize = 9.6f;
    public const float Scale = 0.016f;
    public static readonly float[] Times = { 0f, 0.25f, 0.5f };
    public static readonly Vector2[] Positions = { new(-3.5f, -2f), new(0f, -2f), new(3.5f, -2f) };
    public static readonly Color Background = new(0.12f, 0.12f, 0.14f, 1f);
    public static readonly Vector2 WalkerAt = new(0f, -8f);

    public static void Build(Scene scene)
    {
        DemoParts.MainCamera(CameraSize, Background);

        var asset = Load(Scale);
        if (asset == null)
        {
            Log.Error($"skeleton demo: no spine/{SkeletonName} files in the data folder or the resources");
            return;
        }
        for (int i = 0; i < Times.Length; i++)
        {
            var anim = SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
            anim.GameObject.Name = $"{SkeletonName}_{i}";
            anim.Transform.Position = new Vector3(Positions[i], 0);
            Pose(anim, Times[i]);
        }

        var walker = SkeletonAnimation.NewSkeletonAnimationGameObject(asset);
        walker.GameObject.Name = $"{SkeletonName}_walker";
        walker.Transform.Position = new Vector3(WalkerAt, 0);
        walker.Skeleton!.Color = new Color(1f, 0.8f, 0.6f, 0.6f);
        walker.AnimationState!.SetAnimation(0, "walk", true);
        // The posed puppets stand still from the first frame; the walker has no end.
        DemoOpening.Until(null);
    }

    /// <summary>Holds the animation at <paramref name="time"/>: the entry is placed there and the clock stopped.</summary>
    public static void Pose(SkeletonAnimation anim, float time)
    {
        var entry = anim.AnimationState!.SetAnimation(0, AnimationName, true);
        entry.TrackTime = time;
        anim.AnimationState.TimeScale = 0;
        anim.Step(0);
    }

    /// <summary>Reads the puppet's three files from the data folder or the resources; null when they are missing or broken.</summary>
    public static SkeletonDataAsset? Load(float scale)
    {
        var dir = Path.Combine(Application.PersistentDataPath, "spine");
        byte[]? png = ReadBytes(dir, ".png") ?? Resources.LoadBytes($"spine/{SkeletonName}", ".png");
        string? atlas = ReadText(dir, ".atlas") ?? Resources.LoadText($"spine/{SkeletonName}", ".atlas");
        string? json = ReadText(dir, ".json") ?? Resources.LoadText($"spine/{SkeletonName}", ".json");
        if (png == null || atlas == null || json == null) return null;
        var texture = Texture.Decode(png, SkeletonName + ".png");
        if (texture == null) return null;
        return SkeletonDataAsset.Load(SkeletonName, json, atlas, _ => texture, scale);
    }

    private static byte[]? ReadBytes(string dir, string ext)
    {
        var p = Path.Combine(dir, SkeletonName + ext);
        return File.Exists(p) ? File.ReadAllBytes(p) : null;
    }

    private static string? ReadText(string dir, string ext)
    {
        var p = Path.Combine(dir, SkeletonName + ext);
        return File.Exists(p) ? File.ReadAllText(p) : null;
    }
}
