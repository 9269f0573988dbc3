/*
 * Supplies the in-game score counter and the end-of-game menu as object trees assembled by code,
 * with icons computed rather than loaded. Register hands the two builder methods to the prefab
 * registry, so it has to run before anything looks these templates up. Each builder creates the
 * rectangles, adds the script component and fills that script's references by hand. The counter's
 * icons come from shape predicates that Make samples into textures, and they are shared through
 * one context slot.
 */
namespace Mondrels.Games;

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Shell;
using Mondrels.Shell.Dialogs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The game layer's object templates, built in code in the shell's look: the score counter (a dark
/// pill with a star or cup icon and the number) and the game menu (a card with the score title or the
/// "new record" line, the score, the best score, the play button and the close button).
/// <see cref="Register"/> puts them in the current context's template registry under the names
/// <see cref="TemplateRegistry"/> instantiates.
/// </summary>
public static class GameTemplates
{
    public static readonly Vector2 ScoreItemSize = new(220, 84);
    public static readonly Vector2 MenuCardSize = new(860, 900);
    public static readonly Color ScoreItemColor = new(0.13f, 0.14f, 0.2f, 0.6f);
    public static readonly Color StarColor = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// The keys are taken with nameof from TemplateRegistry's members, so renaming a member there
    /// changes the key on this side too.
    /// </summary>
    public static void Register()
    {
        Prefabs.Register(nameof(TemplateRegistry.GameScoreItem), BuildScoreItem);
        Prefabs.Register(nameof(TemplateRegistry.GameBaseMenu), BuildGameMenu);
    }

    /// <summary>
    /// Constructing this draws both icons in one go, at 64 * 64 pixels with 16 shape tests each,
    /// which is why the result is kept in a slot and not recomputed for each counter.
    /// </summary>
    private sealed class Pictures
    {
        public readonly Sprite Star = Make("game-star", InsidePolygon(StarPolygon()));
        public readonly Sprite Cup = Make("game-cup", CupShape);
    }

    private static readonly ContextSlot<Pictures> ms_Pictures = new(() => new Pictures());

    private static Pictures Icons => ms_Pictures.Value;

    /// <summary>The score counter's icon: a star.</summary>
    public static Sprite ScoreSprite => Icons.Star;
    /// <summary>The best-score counter's icon: a cup.</summary>
    public static Sprite BestScoreSprite => Icons.Cup;

    private static GameObject BuildScoreItem()
    {
        var rt = new GameObject("GameScoreItem").AddComponent<RectTransform>();
        rt.SizeDelta = ScoreItemSize;
        // A corner radius of half the height, 84 / 2 = 42, turns the short ends into half circles.
        // The counter takes no raycasts, so it does not block touches meant for the game under it.
        ShellLook.Rounded(rt, ScoreItemColor, ScoreItemSize.Y / 2).RaycastTarget = false;
        var item = rt.GameObject.AddComponent<ScoreItemScript>();
        // The script gets both sprites, while the icon image below starts with the score one.
        item.ScoreSprite = ScoreSprite;
        item.BestScoreSprite = BestScoreSprite;

        var icon = new GameObject("Icon", rt).AddComponent<RectTransform>();
        icon.Pivot = new Vector2(0.5f, 0.5f);
        // Anchored to the middle of the left edge with its centre 46 units in, the 64-unit icon
        // covers 14 to 78 of the pill's 220 units.
        icon.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(64, 64), new Vector2(46, 0));
        var image = icon.GameObject.AddComponent<Image>();
        image.Sprite = ScoreSprite;
        image.Color = StarColor;
        image.RaycastTarget = false;
        item.IconImage = image;

        var label = new GameObject("Text", rt).AddComponent<RectTransform>();
        label.Pivot = new Vector2(0.5f, 0.5f);
        // The label stretches with the pill but is 100 units narrower and shifted right by 40, so
        // at width 220 it covers 90 to 210 and stays clear of the icon, which ends at 78.
        label.SetLayout(new Vector2(0, 0), new Vector2(1, 1), new Vector2(-100, 0), new Vector2(40, 0));
        item.ScoreText = ShellLook.Label(label, "0", 48, ShellLook.OnAccentColor, TextAnchor.MiddleCenter, bold: true);
        return rt.GameObject;
    }

    private static GameObject BuildGameMenu()
    {
        var root = new GameObject("GameMenu").AddComponent<RectTransform>();
        root.StretchToParent();
        var card = ShellLook.Card(root, MenuCardSize, Vector2.Zero);
        var menu = root.GameObject.AddComponent<GameBaseMenu>();
        menu.m_AnimationType = Dialog.AnimationType.Simple;
        menu.CanCloseTouchOutside = false;

        menu.m_ScoreTitleText = ShellLook.Band(card, "ScoreTitle", 70, 100, 120, Languages.GetString("txt_score", "Score"), 60,
            ShellLook.TitleColor, bold: true);
        // The record line occupies the same band as the score title (70, 100, 120), so only one of
        // the two may be active at a time; the menu starts out with the title.
        menu.m_RecordText = ShellLook.Band(card, "RecordText", 70, 100, 120, Languages.GetString("txt_new_record", "New record!"), 60,
            ShellLook.AccentColor, bold: true);
        menu.m_RecordText.GameObject.SetActive(false);
        Localized(menu.m_ScoreTitleText, "txt_score");
        Localized(menu.m_RecordText, "txt_new_record");
        menu.m_ScoreText = ShellLook.Band(card, "ScoreText", 190, 180, 80, "0", 150, ShellLook.TitleColor, bold: true);
        var bestTitle = ShellLook.Band(card, "BestScoreTitle", 400, 70, 80, Languages.GetString("txt_best_score", "Best"), 44, ShellLook.BodyColor);
        Localized(bestTitle, "txt_best_score");
        menu.m_BestScoreText = ShellLook.Band(card, "BestScoreText", 470, 100, 80, "0", 80, ShellLook.BodyColor, bold: true);

        // The vertical offset is derived from the card's height, -900 / 2 + 150 = -300, so the
        // button keeps its distance to the bottom edge when MenuCardSize changes.
        var play = ShellLook.PillButton(card, "PlayButton", Languages.GetString(GameBaseMenu.PlayKey, "Play"), new Vector2(520, 150),
            new Vector2(0, -MenuCardSize.Y / 2 + 150), primary: true, menu.OnPlayButton);
        menu.m_PlayButtonText = play.GetComponentInChildren<Text>();
        ShellLook.CloseButton(card, menu.OnCloseButton);
        return root.GameObject;
    }

    /// <summary>
    /// Attaches the language key to a text that was already filled with the string of that key; the
    /// key passed here must match the one used for the text.
    /// </summary>
    private static void Localized(Text text, string key)
    {
        var lang = text.GameObject.AddComponent<LangText>();
        lang.Identifier = key;
        lang.FromMain = true;
    }

    /// <summary>
    /// Rasterises a shape predicate into a white sprite whose alpha is the covered share of each
    /// pixel. White lets the colour of the Image tint it, as StarColor does for the star.
    /// </summary>
    private static Sprite Make(string name, Func<float, float, bool> inside)
    {
        const int size = 64;
        const int samples = 4;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // Shape coordinates: -1..1, y up.
                        float u = (x + (sx + 0.5f) / samples) / size * 2f - 1f;
                        // Row 0 of the buffer is the top of the picture, so v is flipped: the
                        // first sample row gives v = 1 - 0.125 / 64 * 2, just under 1.
                        float v = 1f - (y + (sy + 0.5f) / samples) / size * 2f;
                        if (inside(u, v))
                            hits++;
                    }
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                // Coverage runs in steps of a sixteenth: 0 hits give 0, 8 give 127 and 16 give
                // 255, which smooths the outline.
                rgba[i + 3] = (byte)(255 * hits / (samples * samples));
            }
        // Clamping keeps filtering at one border from picking up pixels of the opposite border.
        var texture = new Texture(size, size, rgba, name) { WrapMode = TextureWrapMode.Clamp };
        return Sprite.Create(texture, name);
    }

    /// <summary>
    /// Corners alternate between radius 0.95 (tips) and 0.4 (notches) every 36 degrees, starting
    /// straight up. The shift of -0.05 puts the top tip at 0.90 and the lowest tips near -0.82,
    /// which centres the star better in the square.
    /// </summary>
    private static Vector2[] StarPolygon()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.95f : 0.4f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) - 0.05f);
        }
        return points;
    }

    // Inside a polygon (a star's ten corners): the even-odd test.
    private static Func<float, float, bool> InsidePolygon(Vector2[] corners) => (u, v) =>
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            // An edge counts only if its ends lie on different sides of v, which also rules out a
            // zero divisor for horizontal edges. Each crossing to the right of the point flips the
            // result, so an odd number means inside.
            if ((a.Y > v) != (b.Y > v) && u < (b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    };

    // A cup: a round bowl with two ring handles, a stem and a foot.
    private static bool CupShape(float u, float v)
    {
        // Depth is 0 at the rim (v = 0.85) and 1 at the bowl's bottom (v = 0), making the bowl
        // half an ellipse: half width 0.62 at the rim, about 0.54 at v = 0.425, 0 at the bottom.
        // Max keeps the root from turning into NaN below the bowl.
        float depth = (0.85f - v) / 0.85f;
        bool bowl = v >= 0f && v <= 0.85f && MathF.Abs(u) <= 0.62f * MathF.Sqrt(MathF.Max(0f, 1f - depth * depth));
        // Taking the absolute value of u mirrors one ring, centred at (0.62, 0.55), into both
        // handles.
        float hx = MathF.Abs(u) - 0.62f, hy = v - 0.55f;
        float hr = MathF.Sqrt(hx * hx + hy * hy);
        bool handle = MathF.Abs(u) > 0.5f && hr <= 0.26f && hr >= 0.13f;
        // The stem reaches up to 0.05, into the bowl, because the bowl narrows to a point at v = 0
        // and would otherwise barely touch it.
        bool stem = v >= -0.55f && v < 0.05f && MathF.Abs(u) <= 0.11f;
        bool foot = v >= -0.85f && v < -0.55f && MathF.Abs(u) <= 0.45f;
        return bowl || handle || stem || foot;
    }
}
