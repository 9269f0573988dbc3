namespace Crumblix;

using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletons;
using Engine.UI;
using Mondrels.Content;
using Color = Engine.Color;

/// <summary>
/// Builds the daily bonus dialog: the frame and title, nine gifts in three rows (gift i holds the
/// bonus kind i and wears its skin), the dimming layer over them, the info panel below and the claim
/// button, which also marks where the gifts fly from. It has no close control: the claim button, the
/// back key and a tap outside close it.
/// </summary>
public static class CXDailyBonusLook
{
    public const string SkeletonName = "cx_daily_bonus";
    public const string InfoPicture = "cx_daily_info.png";
    public const string TurnSound = "cx_daily_turn";
    public const string FlySound = "cx_daily_fly";
    public const string LandSound = "cx_daily_land";
    public const string TitleKey = "str_daily_bonus";
    public const string ClaimKey = "btn_claim";
    /// <summary>The gift skeleton's load scale: one picture pixel per canvas unit.</summary>
    public const float GiftScale = 0.01f;

    public static readonly Vector2 Size = new(960, 1480);
    public static readonly Vector2 GiftSize = new(250, 250);
    public static readonly Vector2 InfoPlace = new(0, -400);
    public static readonly Vector2 ClaimPlace = new(0, -610);

    /// <summary>The place of gift <paramref name="index"/> in the dialog: three rows of three.</summary>
    public static Vector2 Place(int index) => new((index % 3 - 1) * 290f, 400f - index / 3 * 270f);

    public static CXDailyBonusDialog Build(CXUILook look, Transform container, BossSceneData? scene)
    {
        var dialog = look.Dialog<CXDailyBonusDialog>(container, "DailyBonusDialog", Size, TitleKey);
        var root = dialog.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject.Name == "CloseButton")
                root.GetChild(i).GameObject.SetActive(false);

        var gifts = CXUILook.Centred(root, "Bonuses", Vector2.Zero, Size);
        var turn = Clip(scene, TurnSound);
        var fly = Clip(scene, FlySound);
        var land = Clip(scene, LandSound);
        for (int i = 0; i < CXDailyBonusDialog.BonusCount; i++)
        {
            var gift = Gift(gifts, (CXDailyBonusButton.BonusType)i, Place(i));
            gift.m_TurnSound = turn;
            gift.m_FlySound = fly;
            gift.m_LandSound = land;
            dialog.m_Buttons.Add(gift);
        }

        // Dims the frame and the gifts not chosen; the chosen gift moves above it.
        var fade = CXUILook.Centred(gifts, "Fade", Vector2.Zero, new Vector2(3000, 4000));
        dialog.m_FadeImage = fade.GameObject.AddComponent<RawImage>();
        dialog.m_FadeImage.Color = new Color(0f, 0f, 0f, 0f);
        dialog.m_FadeImage.RaycastTarget = false;
        fade.GameObject.SetActive(false);

        var info = CXUILook.Centred(root, "Info", InfoPlace, new Vector2(840, 170));
        look.Picture(info, InfoPicture).PreserveAspect = false;
        dialog.m_InfoText = CXUILook.Label(CXUILook.Centred(info, "Text", new Vector2(0, 4), new Vector2(760, 140)), null, 44, CXUILook.White, outline: true);
        dialog.m_Info = info;

        var claim = look.Button(root, "ClaimButton", CXUILook.GreenPicture, ClaimPlace, new Vector2(480, 170), ClaimKey, 68, dialog.OnClimeButton);
        dialog.m_ClaimButton = claim.Transform;
        dialog.StartPosition = CXUILook.Centred(root, "StartPosition", ClaimPlace, Vector2.Zero);
        return dialog;
    }

    private static CXDailyBonusButton Gift(RectTransform parent, CXDailyBonusButton.BonusType bonus, Vector2 place)
    {
        var rt = CXUILook.Centred(parent, "Bonus" + ((int)bonus).ToString(CultureInfo.InvariantCulture), place, GiftSize);
        var graphic = rt.GameObject.AddComponent<SkeletonGraphic>();
        // The skeleton takes no taps; this clear square does, for the gift's button.
        CXUILook.Centred(rt, "Hit", Vector2.Zero, GiftSize).GameObject.AddComponent<InvisibleGraphic>();
        var gift = rt.GameObject.AddComponent<CXDailyBonusButton>();
        gift.SpineGraphic = graphic;
        gift.SpineName = SkeletonName;
        gift.Scale = GiftScale;
        gift.Autoload = true;
        gift.Bonus = bonus;
        gift.Skin = CXDailyBonusButton.SkinFor(bonus);
        var button = rt.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.None;
        button.OnClick.AddListener(gift.OnClick);
        gift.Button = button;
        return gift;
    }

    private static Engine.Audio.AudioClip? Clip(BossSceneData? scene, string name) => scene?.GetAudioFileData(name)?.AudioFile?.AudioClip;
}
