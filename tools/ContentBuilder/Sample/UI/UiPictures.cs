using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Shell.Menu;
using SkiaSharp;

namespace ContentBuilder.Sample.UI;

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
        (nameof(TemplateRegistry.GamesButtonSprite), GamesButton),
        (nameof(TemplateRegistry.VideoBadgeSprite), VideoBadge),
        (nameof(TemplateRegistry.ScenesButtonSprite), ScenesButton),
        (nameof(TemplateRegistry.PauseButtonSprite), PauseButton),
        (nameof(TemplateRegistry.WhiteCircleSprite), WhiteCircle),
        (nameof(TemplateRegistry.RecordButtonSprite), RecordButton),
        (nameof(TemplateRegistry.AnimationButtonSprite), AnimationButton),
        (nameof(TemplateRegistry.ClickAreaSprite), ClickArea),
        (nameof(TemplateRegistry.ClickAreaInfoSprite), ClickAreaInfo),
        (TemplateRegistry.Square2x2Name, Square2x2),
        (MenuPictureName(MenuLayout.TileFramePicture), TileFrame),
        (MenuPictureName(MenuLayout.TileGradientPicture), TileGradient),
        (MenuPictureName(MenuLayout.MenuBackgroundPicture), MenuBackground),
        (MenuPictureName(MenuLayout.LoaderPanelPicture), LoaderPanel),
        (MenuPictureName(MenuLayout.ProgressBarPicture), ProgressBar),
        (MenuPictureName(MenuLayout.CancelButtonPicture), CancelButton),
    ];

    /// <summary>The menu's pictures are named "ui/NAME" below "HiRes", the registry's own folder.</summary>
    private static string MenuPictureName(string path) => path["ui/".Length..];

    private static readonly SKColor Plum = new(0x3C, 0x14, 0x50);
    private static readonly SKColor DeepPlum = new(0x22, 0x0B, 0x33);
    private static readonly SKColor Gold = new(0xFF, 0xC8, 0x28);

    /// <summary>The menu tile's frame: a white rounded card with a gold inner edge, nine-sliced at 40 pixels.</summary>
    private static byte[] TileFrame() => Draw(128, 128, c =>
    {
        using var card = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(1, 1, 127, 127), 30, 30, card);
        using var edge = Stroke(Gold, 5);
        c.DrawRoundRect(new SKRect(8, 8, 120, 120), 24, 24, edge);
    });

    /// <summary>The games tile's turning gradient: warm colours swept round the centre, translucent.</summary>
    private static byte[] TileGradient() => Draw(256, 256, c =>
    {
        using var sweep = Fill(SKColors.White);
        sweep.Shader = SKShader.CreateSweepGradient(new SKPoint(128, 128),
            [new SKColor(255, 200, 40, 110), new SKColor(250, 60, 120, 40), new SKColor(90, 40, 200, 110), new SKColor(255, 200, 40, 110)]);
        c.DrawRect(0, 0, 256, 256, sweep);
    });

    /// <summary>The main menu's background: plum, darker at the bottom, with faint gold diamonds.</summary>
    private static byte[] MenuBackground() => Draw(270, 480, c =>
    {
        using var bg = Fill(SKColors.White);
        bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 480), [new SKColor(0x5A, 0x22, 0x78), DeepPlum], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 270, 480, bg);
        using var diamond = Fill(Gold.WithAlpha(18));
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 7; x++)
            {
                float cx = x * 45 + (y % 2) * 22.5f, cy = y * 42 + 10;
                using var path = new SKPath();
                path.MoveTo(cx, cy - 8); path.LineTo(cx + 6, cy); path.LineTo(cx, cy + 8); path.LineTo(cx - 6, cy); path.Close();
                c.DrawPath(path, diamond);
            }
    });

    /// <summary>The loading screen's panel: a plum glow from the centre with soft gold rays.</summary>
    private static byte[] LoaderPanel() => Draw(270, 480, c =>
    {
        using var bg = Fill(SKColors.White);
        bg.Shader = SKShader.CreateRadialGradient(new SKPoint(135, 170), 330, [new SKColor(0x7A, 0x33, 0x9A), Plum, DeepPlum], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 270, 480, bg);
        using var ray = Fill(Gold.WithAlpha(8));
        for (int i = 0; i < 12; i++)
        {
            using var path = new SKPath();
            float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 40;
            path.MoveTo(135, 170);
            path.LineTo(135 + 600 * MathF.Cos(a0), 170 + 600 * MathF.Sin(a0));
            path.LineTo(135 + 600 * MathF.Cos(a1), 170 + 600 * MathF.Sin(a1));
            path.Close();
            c.DrawPath(path, ray);
        }
    });

    /// <summary>The progress bar's track and fill: a white pill, tinted by the app, nine-sliced at 20 pixels.</summary>
    private static byte[] ProgressBar() => Draw(64, 44, c =>
    {
        using var pill = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(0.5f, 0.5f, 63.5f, 43.5f), 21.5f, 21.5f, pill);
    });

    /// <summary>The loading screen's cancel button: a light disc with a cross.</summary>
    private static byte[] CancelButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Secondary);
        using var ink = Stroke(Plum, 12);
        c.DrawLine(46, 45, 82, 81, ink);
        c.DrawLine(82, 45, 46, 81, ink);
    });

    /// <summary>A rating star: gold with a warm rim when lit, a pale grey outline on grey when not.</summary>
    public static byte[] Star(bool lit) => Draw(Icon, Icon, c =>
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 58f : 25f;
            float angle = MathF.PI * (i / 5f - 0.5f);
            var p = new SKPoint(Centre + r * MathF.Cos(angle), Centre + 4 + r * MathF.Sin(angle));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        using var round = new SKPaint { IsAntialias = true, PathEffect = SKPathEffect.CreateCorner(7) };
        using var rounded = new SKPath();
        round.GetFillPath(path, rounded);
        if (lit)
        {
            using var shadow = Fill(new SKColor(0, 0, 0, 50));
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(rounded, shadow);
            c.Restore();
            using var gold = new SKPaint { IsAntialias = true };
            gold.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 118),
                [new SKColor(0xFF, 0xD9, 0x4A), new SKColor(0xFF, 0xA8, 0x1C)], SKShaderTileMode.Clamp);
            c.DrawPath(rounded, gold);
            using var rim = Stroke(Accent, 5);
            c.DrawPath(rounded, rim);
        }
        else
        {
            using var fill = Fill(Secondary);
            c.DrawPath(rounded, fill);
            using var rim = Stroke(new SKColor(0xC4, 0xC8, 0xD2), 5);
            c.DrawPath(rounded, rim);
        }
    });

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

    /// <summary>A game pad: a rounded body with a cross on the left and two buttons on the right.</summary>
    private static byte[] GamesButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Accent);
        using var body = Fill(OnAccent);
        c.DrawRoundRect(new SKRect(26, 44, 102, 86), 21, 21, body);
        using var ink = Fill(Accent);
        c.DrawRect(new SKRect(38, 62, 60, 68), ink);
        c.DrawRect(new SKRect(46, 54, 52, 76), ink);
        c.DrawCircle(78, 58, 5.5f, ink);
        c.DrawCircle(88, 70, 5.5f, ink);
    });

    /// <summary>A white play sign on the accent disc with a white rim, to sit on the edge of a button.</summary>
    private static byte[] VideoBadge() => Draw(Icon, Icon, c =>
    {
        using var rim = Fill(OnAccent);
        c.DrawCircle(Centre, Centre, DiscRadius + 6, rim);
        using var disc = Fill(Accent);
        c.DrawCircle(Centre, Centre, DiscRadius - 2, disc);
        using var mark = Fill(OnAccent);
        using var path = new SKPath();
        path.MoveTo(50, 38); path.LineTo(90, 64); path.LineTo(50, 90); path.Close();
        c.DrawPath(path, mark);
    });

    /// <summary>Three stacked picture cards, the front one with a play mark: more scenes of the boss.</summary>
    private static byte[] ScenesButton() => Draw(Icon, Icon, c =>
    {
        Disc(c, Accent);
        using var back = Fill(OnAccent.WithAlpha(140));
        c.DrawRoundRect(new SKRect(44, 30, 92, 62), 7, 7, back);
        using var middle = Fill(OnAccent.WithAlpha(200));
        c.DrawRoundRect(new SKRect(38, 38, 90, 74), 7, 7, middle);
        using var front = Fill(OnAccent);
        c.DrawRoundRect(new SKRect(30, 48, 86, 96), 8, 8, front);
        using var mark = Fill(Accent);
        using var path = new SKPath();
        path.MoveTo(51, 60); path.LineTo(70, 72); path.LineTo(51, 84); path.Close();
        c.DrawPath(path, mark);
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
