/*
 * Builds the first start's commander choice in code: a roster screen with an empty grid, a
 * confirmation popup inside it, and the template its cards are made from. BuildChooseBoss
 * registers the template, lays out the screen and popup, then hands the grid and popup to the
 * SYChooseBossMenu, which makes one card per person when it starts. A tap on a card shows the
 * person in the SYCommanderMenu, and confirming there releases the portraits through ChooseBoss.
 */
namespace Skyrend;

using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Mondrels.Foundation;
using Mondrels.Shell;
using Color = Engine.Color;

// The first start's commander choice: the roster screen, its entry template and the confirmation
// popup. Sizes are canvas units of the 1080 x 1920 reference.
public partial class GameSkyrend
{
    public const string ChooseBossButtonTemplate = "Skyrend/ChooseBossButton";

    public SYChooseBossMenu? ChooseBoss;
    public SYCommanderMenu? CommanderMenu;

    private void BuildChooseBoss(RectTransform parent)
    {
        RegisterChooseBossButton();
        var screen = ShellLook.Stretched(parent, "ChooseBossMenu");
        SYUI.PictureImage(screen, "roster_bg.png").PreserveAspect = false;
        SYUI.Label(screen, "Title", "title_choose_boss", new Vector2(1000, 110), new Vector2(0, 840), 72, TitleColor);
        SYUI.Label(screen, "Text", "txt_choose_boss", new Vector2(1000, 70), new Vector2(0, 760), 40, BodyColor, bold: false);
        var grid = ShellLook.Centered(screen, "Grid", new Vector2(1000, 1400), new Vector2(0, -40));

        var (panel, frame) = SYUI.Popup(screen, "CommanderMenu", new Vector2(860, 1000));
        SYUI.Title(frame, "title_commander");
        var portrait = ShellLook.Centered(frame, "Character", new Vector2(420, 420), new Vector2(0, 130));
        var view = Portrait(portrait);
        var flag = SYUI.PictureAt(frame, "Flag", "flag_us.png", new Vector2(120, 80), new Vector2(0, -140));
        var title = SYUI.Label(frame, "Name", "", new Vector2(800, 80), new Vector2(0, -230), 56, Color.White);
        // Declared before the button because the click handler captures the variable, not its
        // value: it is null while the popup is built and holds the finished menu by the time of a
        // tap.
        SYCommanderMenu? menu = null;
        SYUI.Button(frame, "btn_choose", "btn_choose", new Vector2(560, 130), new Vector2(0, -380), ShellLook.AccentColor, () => menu?.OnButtonChoose(), 54);
        menu = SYUI.Finish<SYCommanderMenu>(panel, m =>
        {
            m.Character = view;
            m.CommanderCountryFlag = flag;
            m.CommanderTitle = title;
        });
        var choose = screen.GameObject.AddComponent<SYChooseBossMenu>();
        choose.BossButtonsGrid = grid;
        choose.BossMenu = menu;
        ChooseBoss = choose;
        CommanderMenu = menu;
        ChooseBossMenu = screen.GameObject;
    }

    /// <summary>A portrait view on <paramref name="rt"/>: a skeleton graphic under a <see cref="SYBossView"/>.</summary>
    public static SYBossView Portrait(RectTransform rt)
    {
        var graphic = rt.GameObject.AddComponent<SkeletonGraphic>();
        var view = rt.GameObject.AddComponent<SYBossView>();
        view.Character = graphic;
        // Records the transform's current X scale as the base that fades multiply, once only, so
        // any scaling of the rect must come before this method is called.
        view.Create();
        return view;
    }

    private void RegisterChooseBossButton()
    {
        if (GetComponent<SYPrefabs>() is not { } prefabs)
            return;
        // Templates are registered by name, so a name already present is kept and only the
        // reference below is set again.
        if (!Prefabs.Exists(ChooseBossButtonTemplate))
            Prefabs.Register(ChooseBossButtonTemplate, static () =>
            {
                var go = new GameObject("ChooseBossButton");
                var rt = go.AddComponent<RectTransform>();
                rt.Pivot = new Vector2(0.5f, 0.5f);
                // The roster places cards at x = -230 and 230 in rows 270 apart, so 440 x 240
                // leaves gaps of 20 between columns and 30 between rows; a larger card needs new
                // positions there.
                rt.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(440, 240), Vector2.Zero);
                ShellLook.Rounded(rt, CardColor, 36).RaycastTarget = true;
                var portrait = ShellLook.Centered(rt, "Character", new Vector2(420, 420), new Vector2(-105, 6));
                // Shrinks the 420 portrait to about 218 units, within the 240 card height. It must
                // precede Portrait, or a fade would return the portrait to full size.
                portrait.LocalScale = new Vector3(0.52f, 0.52f, 1f);
                var view = Portrait(portrait);
                var flag = SYUI.PictureAt(rt, "Flag", "flag_us.png", new Vector2(72, 48), new Vector2(110, 60));
                var name = SYUI.Label(rt, "Name", "", new Vector2(220, 130), new Vector2(110, -30), 36, Color.White);
                // Reuses a LangText the label may already carry, so the item sets the key on that
                // one rather than on a second.
                var lang = name.GameObject.GetComponent<LangText>() ?? name.GameObject.AddComponent<LangText>();
                var button = go.AddComponent<BaseButton>();
                var item = go.AddComponent<SYChooseBossItem>();
                item.Character = view;
                item.BossName = name;
                item.BossCountryFlag = flag;
                item.Button = button;
                item.NameLangText = lang;
                return go;
            });
        prefabs.ChooseBossButton = new ObjectTemplate(ChooseBossButtonTemplate);
    }
}
