/*
 * Holds constant strings that the ad layer compares or looks up by exact text; there is no state,
 * no method and no order of calls. The network ids identify adapters inside the program, while the
 * other keys must match names written in data outside it. Changing such a value therefore still
 * compiles, but existing descriptions stop matching it. The values are compile-time constants,
 * copied into the code that uses them, so another assembly sees a changed value only after it is
 * rebuilt too.
 */
namespace Mondrels.Services.Ads;

using Mondrels.Services.HouseAds;

/// <summary>
/// Key names of the ad layer: the ids of the ad networks, as the remote priority lists name them,
/// and the element and attribute names of the house-ad descriptions and of a scene's "ui_objects"
/// (read by <see cref="AdUtility"/>, <see cref="AdButton"/> and <see cref="AdMenu"/>).
/// </summary>
public static class AdKeys
{
    /// <summary>
    /// AdAdMob hands this to the AdNetwork constructor, so it is also the text that the adapter's
    /// ID and ToString return; the remote priority lists have to spell it the same way.
    /// </summary>
    public const string AdMob = "ad_admob";
    public const string IronSource = "ad_ironsource";
    public const string VantorAds = "ad_vantorads";

    // Description keys. Some are kept for descriptions written for other platforms and are read by nothing:
    // type, video_scale, music, spine_scale, spine_skin, spine_anim, pivot, children, visible, text_color, ios_action, ios_action2.
    public const string Type = "type";
    public const string Image = "image";
    public const string Video = "video";
    public const string VideoScale = "video_scale";
    public const string CloseButtonDelay = "close_button_delay";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Loop = "loop";
    public const string Stream = "stream";
    public const string Volume = "volume";
    public const string Color = "color";
    /// <summary>
    /// A separate name from "color" and "color2": the digit is part of the key, not an index into a
    /// list.
    /// </summary>
    public const string Color1 = "color1";
    public const string Color2 = "color2";
    public const string Blink = "blink";
    public const string Spine = "spine";
    public const string Animation = "animation";
    public const string Skin = "skin";
    public const string SpineScale = "spine_scale";
    public const string SpineSkin = "spine_skin";
    /// <summary>
    /// The text is shortened to "spine_anim", so it can't be derived from the identifier, and it is
    /// a different key from "animation".
    /// </summary>
    public const string SpineAnimation = "spine_anim";
    public const string Size = "size";
    public const string Spacing = "spacing";
    public const string Padding = "padding";
    public const string Alignment = "alignment";
    public const string RectTransform = "rect_transform";
    public const string OffsetMin = "offset_min";
    public const string OffsetMax = "offset_max";
    public const string AnchorMin = "anchor_min";
    public const string AnchorMax = "anchor_max";
    public const string AnchoredPosition = "anchored_position";
    public const string Pivot = "pivot";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    /// <summary>
    /// Differs from the next key by one letter; swapping the two constants compiles and looks up
    /// another name.
    /// </summary>
    public const string Object = "object";
    public const string Objects = "objects";
    public const string Children = "children";
    public const string Name = "name";
    public const string CreateCondition = "create_condition";
    public const string Sessions = "sessions";
    public const string SessionTime = "session_time";
    public const string SessionScenes = "session_scenes";
    /// <summary>
    /// Code has to use the identifier as spelled here, while the data carries "total_scenes";
    /// renaming the constant leaves the data format unchanged, but editing the string does not.
    /// </summary>
    public const string TotlaScenes = "total_scenes";
    public const string PixelsMultiplier = "pixels_multiplier";
    public const string GridLayout = "grid_layout";
    public const string Mask = "mask";
    public const string ShowMask = "show_mask";
    public const string Gradient = "gradient";
    public const string Outline = "outline";
    public const string AutoSlide = "auto_slide";
    public const string Reset = "reset";
    public const string Visible = "visible";
    public const string RaycastTarget = "raycast_target";
    public const string Maskable = "maskable";
    public const string Text = "text";
    public const string FontSize = "font_size";
    public const string FontStyle = "font_style";
    public const string LineSpacing = "line_spacing";
    public const string RichText = "rich_text";
    public const string AlignByGeometry = "align_by_geometry";
    public const string HorizontalOverflow = "horizontal_overflow";
    public const string VerticalOverflow = "vertical_overflow";
    public const string BestFit = "best_fit";
    public const string TextColor = "text_color";
    public const string Distance = "distance";
    public const string Buttons = "buttons";
    public const string Button = "button";
    public const string Pages = "pages";
    public const string Title = "title";
    public const string Mark = "mark";
    public const string HideMainTitle = "hide_main_title";
    /// <summary>
    /// The data uses the prefix "and_", not the full platform name in the identifier.
    /// </summary>
    public const string AndroidAction = "and_action";
    public const string AndroidAction2 = "and_action2";
    public const string IOSAction = "ios_action";
    public const string IOSAction2 = "ios_action2";
}
