using System.Numerics;
using ContentBuilder.Skeletons;
using Engine;
using Engine.Rendering;
using Engine.Skeletons;
using Mondrels.Desktop.Demos;

namespace Integration.Tests.Desktop.Demos;

public class SkeletonScreenshotTests
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void SkeletonDemo_ThreeAnimationTimes_HandsAppearWhereThePosePutsThem()
    {
        var dir = Directory.CreateTempSubdirectory("skeleton-shot");
        try
        {
            var spine = Path.Combine(dir.FullName, "spine");
            PuppetSample.Write(spine);
            var shot = Path.Combine(dir.FullName, "shot.png");
            AppProcess.ShotWhen("demo", shot, "--data", dir.FullName, "--scene", SkeletonDemo.SceneName, "--size", $"{Width}x{Height}");
            var image = Texture.Decode(File.ReadAllBytes(shot))!;
            Assert.Equal((Width, Height), (image.Width, image.Height));

            // The same files posed headless say where each hand must be.
            var data = new SkeletonJson(null, SkeletonDemo.Scale).Read(File.ReadAllText(Path.Combine(spine, "puppet.json")));
            var rightHands = new List<Vector2>();
            for (int i = 0; i < SkeletonDemo.Times.Length; i++)
            {
                var skeleton = new Skeleton(data);
                data.FindAnimation(SkeletonDemo.AnimationName)!.Apply(skeleton, -1, SkeletonDemo.Times[i], true, null);
                skeleton.UpdateWorldTransform();
                var offset = SkeletonDemo.Positions[i];
                var right = Bone(skeleton, "hand_r") + offset;
                var left = Bone(skeleton, "hand_l") + offset;
                rightHands.Add(right);
                AssertColorNear(image, right, PuppetSample.RightHand.Red, PuppetSample.RightHand.Green, PuppetSample.RightHand.Blue, $"right hand at t={SkeletonDemo.Times[i]}");
                AssertColorNear(image, left, PuppetSample.LeftHand.Red, PuppetSample.LeftHand.Green, PuppetSample.LeftHand.Blue, $"left hand at t={SkeletonDemo.Times[i]}");
                // Between the puppet's feet there is only background.
                AssertColorNear(image, offset + new Vector2(0, 0.3f), 31, 31, 36, $"gap between the legs of puppet {i}");
            }
            // The waving hand rises between the first two times and crosses over the head by the third.
            Assert.True(rightHands[1].Y - SkeletonDemo.Positions[1].Y > rightHands[0].Y - SkeletonDemo.Positions[0].Y + 1);
            Assert.True(rightHands[2].X - SkeletonDemo.Positions[2].X < 0);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    private static Vector2 Bone(Skeleton s, string name)
    {
        var b = s.FindBone(name)!;
        return new Vector2(b.WorldX, b.WorldY);
    }

    // World to screenshot pixels: the camera is centred at the origin, 2 * size units tall.
    private static (int X, int Y) ToPixel(Vector2 world)
    {
        float ppu = Height / (2 * SkeletonDemo.CameraSize);
        return ((int)MathF.Round(Width / 2f + world.X * ppu), (int)MathF.Round(Height / 2f + world.Y * ppu));
    }

    private static void AssertColorNear(Texture image, Vector2 world, byte r, byte g, byte b, string what)
    {
        var (px, py) = ToPixel(world);
        // The centre of a 20-unit disc at this scale is a few pixels wide: sample a small cross.
        foreach (var (dx, dy) in new[] { (0, 0), (-2, 0), (2, 0), (0, -2), (0, 2) })
        {
            var c = image.GetPixel(px + dx, py + dy);
            Assert.True(MathF.Abs(c.R * 255 - r) < 40 && MathF.Abs(c.G * 255 - g) < 40 && MathF.Abs(c.B * 255 - b) < 40,
                $"{what}: pixel ({px + dx},{py + dy}) is {c}, expected about ({r},{g},{b})");
        }
    }
}
