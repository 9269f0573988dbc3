using SkiaSharp;

namespace ContentBuilder.Sample.Bosses;

/// <summary>Body parts a tap area can cover.</summary>
public enum AreaTarget { None, Belly, Cheek, Nose, Shoulder, LeftFoot, RightFoot }

/// <summary>
/// One animation of a boss video: its length in frames, how the figure moves through it
/// (t runs 0..1 over the range) and what the scene description says about it.
/// </summary>
public sealed record RangeSpec(string Id, int Frames, Func<float, Pose> Motion)
{
    public AreaTarget Area { get; init; }
    public IReadOnlyList<string> Sounds { get; init; } = [];
    public bool Active { get; init; } = true;
    public bool NonStop { get; init; }
    public IReadOnlyList<string> Anim { get; init; } = [];
    public int AnimNf { get; init; }
    public IReadOnlyList<string> AnimEnd { get; init; } = [];
    /// <summary>Side-button anchor: -1 none, 1 left, 2 right.</summary>
    public int ButtonAnchor { get; init; } = -1;
    public string? ButtonImage { get; init; }

    /// <summary>The figure-space rectangle a tap area covers for a given look.</summary>
    public static SKRect AreaRect(AreaTarget target, BossLook look)
    {
        float hw = look.HeadW / 2, hh = look.HeadH / 2, y = BossPainter.HeadCentreY;
        return target switch
        {
            AreaTarget.Belly => new SKRect(540 - 170, 1150, 540 + 170, 1410),
            AreaTarget.Cheek => new SKRect(540 - hw, y - 10, 540 - hw * 0.3f, y + hh * 0.6f),
            AreaTarget.Nose => new SKRect(540 - 55, y - hh * 0.05f, 540 + 55, y + hh * 0.4f),
            AreaTarget.Shoulder => new SKRect(540 + 130, BossPainter.ShoulderY - 40, 540 + 290, BossPainter.ShoulderY + 130),
            AreaTarget.LeftFoot => new SKRect(540 - 250, BossPainter.Floor - 100, 540 - 20, BossPainter.Floor + 40),
            AreaTarget.RightFoot => new SKRect(540 + 20, BossPainter.Floor - 100, 540 + 250, BossPainter.Floor + 40),
            _ => SKRect.Empty,
        };
    }
}
