using System.Reflection;
using ContentBuilder.Sample;
using ContentBuilder.Sample.Bosses;
using ContentBuilder.Sample.Catalogue;
using Engine;
using Engine.Rendering;
using Mondrels.Foundation;

namespace Integration.Tests.Content;

/// <summary>The registry's interface pictures, found in the built-in content that the content builder writes.</summary>
public sealed class TemplateRegistryPicturesTests : IDisposable
{
    private readonly string m_Root = Directory.CreateTempSubdirectory("mondrels-builtin-").FullName;

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    private TemplateRegistry Registry()
    {
        var tree = new SampleTree(m_Root);
        BuiltinFiles.Write(tree, SampleCast.Bosses);
        _ = new EngineLoop();
        Engine.Resources.AddRoot(tree.Builtin);
        return new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
    }

    [Fact]
    public void Awake_BuiltInContent_FindsEveryPicture()
    {
        var registry = Registry();

        var named = new (string, Sprite?)[]
        {
            ("side button", registry.AnimationButtonSprite), ("tap area", registry.ClickAreaSprite), ("hint marker", registry.ClickAreaInfoSprite),
            ("info", registry.InfoButtonSprite), ("close", registry.CloseButtonSprite), ("pause", registry.PauseButtonSprite),
            ("speak", registry.SpeakButtonSprite), ("microphone", registry.MicrophoneButtonSprite), ("record", registry.RecordButtonSprite),
            ("white circle", registry.WhiteCircleSprite), ("square_2x2", registry.Square2x2Sprite),
        };
        foreach (var (name, sprite) in named)
            Assert.True(sprite?.Texture is not null, name + " is missing");
        // And whatever picture the registry holds besides.
        foreach (var field in typeof(TemplateRegistry).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(Sprite)))
            Assert.True(field.GetValue(registry) is Sprite, field.Name + " is missing");
    }

    [Fact]
    public void Awake_BuiltInContent_PlainShapesAreWhatTheScenesTintAndScale()
    {
        var registry = Registry();

        // The record button tints the white circle: white inside, clear outside.
        var circle = registry.WhiteCircleSprite!.Texture!;
        Assert.Equal(circle.Width, circle.Height);
        Assert.Equal(new Color(1, 1, 1, 1), circle.GetPixel(circle.Width / 2, circle.Height / 2));
        Assert.Equal(0f, circle.GetPixel(0, 0).A);
        // The bars round a video are this square scaled up: two by two opaque black pixels.
        var square = registry.Square2x2Sprite!.Texture!;
        Assert.Equal((2, 2), (square.Width, square.Height));
        Assert.All(square.GetPixels(), p => Assert.Equal(new Color(0, 0, 0, 1), p));
        // The buttons are round and square-framed: clear in the corners, opaque in the middle.
        foreach (var sprite in new[] { registry.InfoButtonSprite, registry.CloseButtonSprite, registry.PauseButtonSprite, registry.SpeakButtonSprite,
                     registry.MicrophoneButtonSprite, registry.RecordButtonSprite, registry.AnimationButtonSprite })
        {
            var t = sprite!.Texture!;
            Assert.Equal(t.Width, t.Height);
            Assert.Equal(0f, t.GetPixel(1, 1).A);
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 4).A);
        }
    }
}
