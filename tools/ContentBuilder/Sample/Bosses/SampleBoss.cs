using Mondrels.Foundation;
using SkiaSharp;

namespace ContentBuilder.Sample.Bosses;

/// <summary>
/// One fictional boss of the sample set: the look of the caricature, its names and what its
/// scene is like. Id, short id, main scene and post come from the app's built-in boss record.
/// </summary>
public sealed record SampleBoss
{
    public required string Id { get; init; }
    /// <summary>Catalogue scene type: 0 a scene with its own engine scene, 2 a remote scene.</summary>
    public int SceneType { get; init; }
    public required IReadOnlyDictionary<string, string> Names { get; init; }
    public bool Dances { get; init; }
    public required BossLook Look { get; init; }
    /// <summary>Creation time written to the catalogue ("ct").</summary>
    public int CreationTime { get; init; }
    /// <summary>The id of the boss's sample game scene (catalogue type 1, listed in the games), or null.</summary>
    public string? GameScene { get; init; }

    public BossSettings Record { get; init; } = null!;
    public string MainScene => Record.MainScene;
    public int Post => (int)Record.Post;
}

/// <summary>Shapes and colours of one caricature.</summary>
public sealed record BossLook
{
    public required SKColor Skin { get; init; }
    public required SKColor Hair { get; init; }
    public required SKColor Suit { get; init; }
    public required SKColor Tie { get; init; }
    public required SKColor Shirt { get; init; }
    public required SKColor WallTop { get; init; }
    public required SKColor WallBottom { get; init; }
    /// <summary>Three stripe colours of the invented flag behind the boss.</summary>
    public required SKColor[] Flag { get; init; }
    public HairStyle Style { get; init; }
    /// <summary>Head width and height in model pixels.</summary>
    public float HeadW { get; init; } = 420;
    public float HeadH { get; init; } = 500;
    public float Jaw { get; init; } = 0.5f;
    public float NoseSize { get; init; } = 1f;
    public float EarSize { get; init; } = 1f;
    public bool Moustache { get; init; }
    public bool Glasses { get; init; }
    public float Belly { get; init; } = 0.3f;
    public SKColor Eye { get; init; } = new(60, 90, 140);
}

public enum HairStyle { Bald, Comb, Quiff, Curly, Bob, Spiky }
