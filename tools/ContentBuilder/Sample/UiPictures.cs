using Mondrels.Foundation;
using Mondrels.Shell;
using SkiaSharp;

namespace ContentBuilder.Sample;

/// <summary>
/// The interface pictures that <see cref="TemplateRegistry"/> finds under its picture folder, drawn in
/// the shell's look: round buttons with a soft shadow, orange for the actions of a scene (speak,
/// microphone, the side button), light grey for the utilities (info, close, pause), white glyphs on
/// orange and dark ones on grey. The white circle and the 2x2 square are plain shapes that the app
/// tints or scales.
/// </summary>
public static class UiPictures
{
    private const int Icon = 128;
    private const float Centre = Icon / 2f, DiscRadius = 56f;

    private static SKColor Sk(Engine.Color c, float alpha = -1) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255),
            (byte)MathF.Round((alpha < 0 ? c.A : alpha) * 255));

    private static readonly SKColor Accent = Sk(ShellLook.AccentColor);
    private static readonly SKColor Secondary = Sk(ShellLook.SecondaryColor);
    private static readonly SKColor Title = Sk(ShellLook.TitleColor);
    private static readonly SKColor Body = Sk(ShellLook.BodyColor);
    private static readonly SKColor OnAccent = Sk(ShellLook.OnAccentColor);
    private static readonly SKColor RecordRed = new(0xE5, 0x2D, 0x27);

    /// <summary>Every picture by the name the registry looks it up by.</summary>
    public static IReadOnlyList<(string Name, Func<byte[]> Draw)> All { get; } =
    [
        (nameof(TemplateRegistry.SceneEmptyProfile), SceneEmptyProfile),
        (nameof(TemplateRegistry.GameEmptyProfile), GameEmptyProfile),
        (nameof(TemplateRegistry.CloseButtonSprite), CloseButton),
        (nameof(TemplateRegistry.InfoButtonSprite), InfoButton),
        (nameof(TemplateRegistry.SpeakButtonSprite), SpeakButton),
        (nameof(TemplateRegistry.MicrophoneButtonSprite), MicrophoneButton),
        (nameof(TemplateRegistry.PauseButtonSprite), PauseButton),
        (nameof(TemplateRegistry.WhiteCircleSprite), WhiteCircle),
        (nameof(TemplateRegistry.RecordButtonSprite), RecordButton),
        (nameof(TemplateRegistry.AnimationButtonSprite), AnimationButton),
        (nameof(TemplateRegistry.ClickAreaSprite), ClickArea),
        (nameof(TemplateRegistry.ClickAreaInfoSprite), ClickAreaInfo),
        (TemplateRegistry.Square2x2Name, Square2x2),
    ];

    private static byte[] Draw(int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return Pictures.Png(bmp);
    }

    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    private static SKPaint Stroke(SKColor color, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = color };

    /// <summary>A round button face of the given colour, lit from above, over a soft shadow.</summary>
    private static void Disc(SKCanvas c, SKColor color)
    {
        using (var shadow = Fill(Sk(ShellLook.ShadowColor)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(Centre, Centre + 3, DiscRadius, shadow);
        }
        using var face = Fill(color);
        face.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Centre - DiscRadius), new SKPoint(0, Centre + DiscRadius),
            [color.Lighten(1.06f), color.Darken(0.93f)], SKShaderTileMode.Clamp);
        c.DrawCircle(Centre, Centre - 1, DiscRadius, face);
    }

    private static byte[] CloseButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Secondary);
        using var ink = Stroke(Body, 11);
        c.DrawLine(45, 44, 83, 82, ink);
        c.DrawLine(83, 44, 45, 82, ink);
    });

    private static byte[] InfoButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Secondary);
        using var ink = Fill(Title);
        c.DrawCircle(Centre, 38, 8, ink);
        c.DrawRoundRect(new SKRect(57, 53, 71, 92), 7, 7, ink);
    });

    private static byte[] PauseButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Secondary);
        using var ink = Fill(Title);
        c.DrawRoundRect(new SKRect(44, 40, 58, 86), 5, 5, ink);
        c.DrawRoundRect(new SKRect(70, 40, 84, 86), 5, 5, ink);
    });

    private static byte[] SpeakButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Accent);
        using var bubble = Fill(OnAccent);
        using (var path = new SKPath())
        {
            path.AddRoundRect(new SKRect(30, 34, 98, 80), 18, 18);
            path.MoveTo(42, 74); path.LineTo(36, 96); path.LineTo(62, 78); path.Close();
            c.DrawPath(path, bubble);
        }
        using var dots = Fill(Accent);
        for (int i = -1; i <= 1; i++)
            c.DrawCircle(Centre + i * 17, 57, 6, dots);
    });

    private static byte[] MicrophoneButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Accent);
        using var body = Fill(OnAccent);
        c.DrawRoundRect(new SKRect(52, 28, 76, 72), 12, 12, body);
        using var ink = Stroke(OnAccent, 7);
        c.DrawArc(new SKRect(41, 38, 87, 84), 0, 180, false, ink);
        c.DrawLine(Centre, 84, Centre, 96, ink);
        c.DrawLine(50, 97, 78, 97, ink);
    });

    private static byte[] RecordButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, SKColors.White);
        using var ring = Stroke(Secondary.Darken(0.92f), 4);
        c.DrawCircle(Centre, Centre - 1, DiscRadius - 8, ring);
        using var dot = Fill(RecordRed);
        c.DrawCircle(Centre, Centre - 1, 28, dot);
    });

    /// <summary>The side button's own face, which a scene's picture usually covers: a play mark in a ringed disc.</summary>
    private static byte[] AnimationButton() => Draw(160, 160, c =>
    {
        c.Scale(160f / Icon);
        Disc(c, Accent);
        using var rim = Stroke(OnAccent, 4);
        c.DrawCircle(Centre, Centre - 1, DiscRadius - 2, rim);
        using var mark = Fill(OnAccent);
        using var path = new SKPath();
        path.MoveTo(52, 40); path.LineTo(90, 63); path.LineTo(52, 86); path.Close();
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round, Color = OnAccent };
        c.DrawPath(path, round);
    });

    /// <summary>The plain white circle, edge to edge; the record button tints it.</summary>
    private static byte[] WhiteCircle() => Draw(Icon, Icon, c =>
    {
        using var white = Fill(SKColors.White);
        c.DrawCircle(Centre, Centre, Centre - 0.5f, white);
    });

    /// <summary>A tap area as the developer switch shows it: a translucent patch with an orange edge; scaled to each area.</summary>
    private static byte[] ClickArea() => Draw(64, 64, c =>
    {
        using var patch = Fill(Sk(ShellLook.AccentColor, 0.22f));
        c.DrawRoundRect(new SKRect(2, 2, 62, 62), 10, 10, patch);
        using var edge = Stroke(Sk(ShellLook.AccentColor, 0.9f), 4);
        c.DrawRoundRect(new SKRect(2, 2, 62, 62), 10, 10, edge);
    });

    /// <summary>The hint marker over a tap area: an orange dot in rings, edged dark so it shows on light and dark pictures.</summary>
    private static byte[] ClickAreaInfo() => Draw(Icon, Icon, c =>
    {
        using (var shade = Stroke(Sk(ShellLook.ShadowColor, 0.2f), 9))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawCircle(Centre, Centre, 52, shade);
            c.DrawCircle(Centre, Centre, 36, shade);
            c.DrawCircle(Centre, Centre, 21, shade);
        }
        using var outer = Stroke(Sk(ShellLook.AccentColor, 0.6f), 6);
        c.DrawCircle(Centre, Centre, 52, outer);
        using var inner = Stroke(SKColors.White, 6);
        c.DrawCircle(Centre, Centre, 36, inner);
        using var dot = Fill(Accent);
        c.DrawCircle(Centre, Centre, 20, dot);
        using var rim = Stroke(SKColors.White, 5);
        c.DrawCircle(Centre, Centre, 20, rim);
    });

    /// <summary>Two by two black pixels: the bars above and below a video that does not fill a tall screen.</summary>
    private static byte[] Square2x2() => Draw(2, 2, c => c.Clear(SKColors.Black));

    /// <summary>The loading screen's scene picture while the scene's icon is missing: a figure on grey, the profile's shape.</summary>
    private static byte[] SceneEmptyProfile() => Draw(400, 500, c =>
    {
        using var bg = Fill(Secondary);
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 500), [Secondary, Secondary.Darken(0.9f)], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 400, 500, bg);
        using var figure = Fill(Body.WithAlpha(90));
        c.DrawCircle(200, 200, 82, figure);
        c.DrawRoundRect(new SKRect(70, 310, 330, 560), 120, 120, figure);
    });

    /// <summary>The loading screen's round game picture while the game's icon is missing: a game pad on grey.</summary>
    private static byte[] GameEmptyProfile() => Draw(256, 256, c =>
    {
        using var bg = Fill(Secondary);
        c.DrawCircle(128, 128, 127.5f, bg);
        using var pad = Fill(Body.WithAlpha(120));
        c.DrawRoundRect(new SKRect(48, 96, 208, 170), 36, 36, pad);
        using var key = Fill(Secondary);
        c.DrawRect(78, 125, 34, 12, key);
        c.DrawRect(89, 114, 12, 34, key);
        c.DrawCircle(160, 122, 8, key);
        c.DrawCircle(178, 142, 8, key);
    });
}
