/*
 * Checks how fragments of an ad description become engine objects. The Init methods each look for
 * one element, apply its attributes to a given component and return whether the element was found.
 * BuildObjects goes through the children of an element, creates those whose create_condition holds
 * and logs names it does not know. The conditions compare with the launch count, scene count and
 * clock, which the tests set beforehand.
 */
namespace Mondrels.Tests.Services.HouseAds;

using System.Numerics;
using System.Xml;
using Engine;
using Engine.UI;
using Mondrels.Foundation;
using Mondrels.Services;
using Mondrels.Services.HouseAds;
using Mondrels.Tests.Content;
using TestSupport;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

public sealed class AdUtilityTests : IDisposable
{
    private readonly ServicesTestKit m_App = new(texts: false);

    public AdUtilityTests()
    {
        new GameObject("TemplateRegistry").AddComponent<TemplateRegistry>();
        AdTemplates.Register();
    }

    public void Dispose() => m_App.Dispose();

    private static XmlElement Xml(string xml)
    {
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        return doc.DocumentElement!;
    }

    /// <summary>
    /// The Z scale of 7 is a marker: it shows whether a method has overwritten Z or left it alone.
    /// </summary>
    private static RectTransform Rect()
    {
        var rt = new GameObject("R").AddComponent<RectTransform>();
        rt.LocalScale = new Vector3(1, 1, 7);
        return rt;
    }

    /// <summary>
    /// Three numbers are the angles around X, Y and Z, and a single number turns around Z. Two
    /// numbers fit neither form and leave the rotation at zero.
    /// </summary>
    [Theory]
    [InlineData("0,0,45", 0, 0, 45)]
    [InlineData("45", 0, 0, 45)]
    [InlineData("10,20,30", 10, 20, 30)]
    [InlineData("10,20", 0, 0, 0)]
    public void InitRectTransform_Rotation_ThreeOrOneValues(string rotation, float x, float y, float z)
    {
        var rt = Rect();
        // True even for the unusable pair: the result tells that the element was found, not that
        // its values were applied.
        Assert.True(AdUtility.InitRectTransform(rt, Xml($"<rect_transform rotation=\"{rotation}\"/>")));
        var e = rt.LocalEulerAngles;
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    /// <summary>
    /// One number sets X and Y alike, two set them separately, and three also replace Z. Four are
    /// ignored, so the scale stays 1, 1, 7.
    /// </summary>
    [Theory]
    [InlineData("2", 2, 2, 7)]
    [InlineData("2,3", 2, 3, 7)]
    [InlineData("2,3,4", 2, 3, 4)]
    [InlineData("2,3,4,5", 1, 1, 7)]
    public void InitRectTransform_Scale_KeepsZUnlessThreeValues(string scale, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Apply($"<rect_transform scale=\"{scale}\"/>").LocalScale);

    private static RectTransform Apply(string xml)
    {
        var rt = Rect();
        AdUtility.InitRectTransform(rt, Xml(xml));
        return rt;
    }

    [Fact]
    public void InitRectTransform_VectorsAndNoElement_AppliedOrUnchanged()
    {
        // Here the element is a child of the one passed in, while the other tests pass it
        // directly; both are accepted. The space after the comma in size does no harm.
        var rt = Apply("<image><rect_transform anchor_min=\"0,1\" anchor_max=\"1,1\" size=\"300, 120\" anchored_position=\"5,-6\"/></image>");
        Assert.Equal(new Vector2(0, 1), rt.AnchorMin);
        Assert.Equal(new Vector2(1, 1), rt.AnchorMax);
        Assert.Equal(new Vector2(300, 120), rt.SizeDelta);
        Assert.Equal(new Vector2(5, -6), rt.AnchoredPosition);
        var plain = Rect();
        // With no element to read, the method returns false and the transform keeps its values.
        Assert.False(AdUtility.InitRectTransform(plain, Xml("<image/>")));
        Assert.Equal(new Vector3(1, 1, 7), plain.LocalScale);
    }

    /// <summary>
    /// The form is decided number by number: one with a point is taken as it is, one without is
    /// divided by 255. So 51 becomes 0.2, and in 0.5,0.5,1 the last number becomes 1/255, about
    /// 0.004, while 1.0 stays 1. An absent fourth number gives alpha 1.
    /// </summary>
    [Theory]
    [InlineData("255,0,51", 1f, 0f, 0.2f, 1f)]
    [InlineData("0.5,0.25,1.0", 0.5f, 0.25f, 1f, 1f)]
    [InlineData("0.5,0.25,1.0,0.5", 0.5f, 0.25f, 1f, 0.5f)]
    [InlineData("0.5,0.5,1", 0.5f, 0.5f, 0.004f, 1f)]
    [InlineData("255,255,255,51", 1f, 1f, 1f, 0.2f)]
    public void InitImage_Color_PointMeansFloats(string color, float r, float g, float b, float a)
    {
        var image = new GameObject("I").AddComponent<Image>();
        Assert.True(AdUtility.InitImage(image, Xml($"<image color=\"{color}\"/>"), null, true));
        var c = image.Color;
        Assert.Equal((r, g, b, a), (MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3)));
    }

    /// <summary>
    /// The last argument picks what happens without an image element: true deactivates the whole
    /// object, false disables just the Image component and leaves the object active.
    /// </summary>
    [Fact]
    public void InitImage_NoElement_HidesObjectOrSwitchesImageOff()
    {
        var hidden = new GameObject("H").AddComponent<Image>();
        Assert.False(AdUtility.InitImage(hidden, Xml("<button/>"), null, true));
        Assert.False(hidden.GameObject.ActiveSelf);
        var off = new GameObject("O").AddComponent<Image>();
        Assert.False(AdUtility.InitImage(off, Xml("<button/>"), null, false));
        Assert.True(off.GameObject.ActiveSelf);
        Assert.False(off.Enabled);
    }

    [Theory]
    [InlineData("12,40", true, 12, 40)]
    [InlineData("40", false, 1, 1)]
    [InlineData("12,40,50", false, 1, 1)]
    public void InitText_BestFit_OnlyWithTwoValues(string bestFit, bool on, int min, int max)
    {
        var text = new GameObject("T").AddComponent<Text>();
        // Sets both sizes to 1 first, so that a best_fit without exactly two values can be seen to
        // leave them untouched.
        text.ResizeTextMinSize = 1;
        text.ResizeTextMaxSize = 1;
        Assert.True(AdUtility.InitText(text, Xml($"<text text=\"Hi\" best_fit=\"{bestFit}\" font_style=\"1\" alignment=\"4\"/>")));
        Assert.Equal((on, min, max), (text.ResizeTextForBestFit, text.ResizeTextMinSize, text.ResizeTextMaxSize));
        Assert.Equal("Hi", text.Value);
        Assert.Equal(Text.FontStyle.Bold, text.Style);
        Assert.Equal(TextAnchor.MiddleCenter, text.Alignment);
    }

    /// <summary>
    /// A zero distance still counts as found, so the result is true while the outline is switched
    /// off. The two outcomes must be read separately.
    /// </summary>
    [Theory]
    [InlineData("<outline distance=\"0,0\" color=\"255,0,0\"/>", true, false)]
    [InlineData("<outline distance=\"2,-2\"/>", true, true)]
    [InlineData("<text/>", false, false)]
    public void InitOutline_ZeroDistanceOrNoElement_SwitchedOff(string xml, bool found, bool enabled)
    {
        var outline = new GameObject("O").AddComponent<Outline>();
        Assert.Equal(found, AdUtility.InitOutline(outline, Xml(xml)));
        Assert.Equal(enabled, outline.Enabled);
    }

    /// <summary>
    /// A pair is an inclusive range in which an upper end of 0 means no limit: 3,0 holds from
    /// launch 3 on, and 1,2 fails at 3. A single number is ignored, so 5 lets launch 1 through.
    /// </summary>
    [Theory]
    [InlineData("sessions=\"3,0\"", 2, false)]
    [InlineData("sessions=\"3,0\"", 3, true)]
    [InlineData("sessions=\"3,0\"", 40, true)]
    [InlineData("sessions=\"1,2\"", 1, true)]
    [InlineData("sessions=\"1,2\"", 2, true)]
    [InlineData("sessions=\"1,2\"", 3, false)]
    [InlineData("sessions=\"5\"", 1, true)]
    [InlineData("sessions=\"1,0\" total_scenes=\"4,0\"", 9, false)]
    [InlineData("session_time=\"10,0\"", 1, false)]
    public void CheckCreateCondition_RangesByLaunch(string attributes, int launch, bool built)
    {
        ServicesState.Current.SessionCount = launch;
        // Fixed at 2 scenes and 5 s, so that the last two rows fail on those limits. In the
        // total_scenes row the sessions range holds at launch 9, which shows that one failing
        // range is enough to refuse.
        ServicesState.Current.TotalSceneCount = 2;
        m_App.Clock.SinceStartup = 5;
        Assert.Equal(built, AdUtility.CheckCreateCondition(Xml($"<object><create_condition {attributes}/></object>")));
    }

    [Fact]
    public void BuildObjects_CommentAndUnknownName_LoggedAndBuildGoesOn()
    {
        using var log = new LogCapture();
        var root = Rect();
        // XmlDocument keeps comments as child nodes named #comment, so a note in the description
        // takes the same path as an unknown element: it is logged and the next child is still
        // built.
        Assert.True(AdUtility.BuildObjects(root, Xml("<ui_objects><!-- note --><wobble/><object name=\"A\"><text text=\"x\"/></object></ui_objects>"), null, null));
        Assert.Contains("Wrong object key: #comment", log.Lines);
        Assert.Contains("Wrong object key: wobble", log.Lines);
        Assert.Equal("x", root.Find("A")!.GameObject.GetComponent<Text>()!.Value);
        // Without a parent to build under, the result is false and nothing is thrown.
        Assert.False(AdUtility.BuildObjects(null, Xml("<a/>"), null, null));
    }

    [Fact]
    public void BuildObjects_ObjectsOutsideTheirLaunches_NotBuilt()
    {
        ServicesState.Current.SessionCount = 1;
        var root = Rect();
        AdUtility.BuildObjects(root, Xml("""
            <ui_objects>
              <object name="Later"><create_condition sessions="2,0"/></object>
              <object name="Now"><create_condition sessions="1,1"/></object>
              <button name="Promo"><create_condition sessions="3,0"/></button>
              <button name="First"><text text="Go"/></button>
            </ui_objects>
            """), null, null);
        // At launch 1 the ranges starting at 2 and 3 fail, 1,1 holds, and an object without a
        // condition is built. The survivors keep their order in the description.
        Assert.Equal(new[] { "Now", "First" }, root.Children.Select(c => c.GameObject.Name));
        Assert.Equal("Go", root.Find("First")!.GameObject.GetComponent<AdButton>()!.TitleText!.Value);
    }

    [Fact]
    public void Button_ClickCallback_OnlyWhereGiven()
    {
        var root = Rect();
        var clicked = new List<AdButton>();
        // The two builds differ in the callback alone. Both buttons open their address when
        // clicked, but just the first ends up in the list.
        AdUtility.BuildObjects(root, Xml("<b><button name=\"With\" and_action=\"https://example.com/a\"/></b>"), null, clicked.Add);
        AdUtility.BuildObjects(root, Xml("<b><button name=\"Without\" and_action=\"https://example.com/b\"/></b>"), null, null);
        foreach (var child in root.Children)
            child.GameObject.GetComponent<AdButton>()!.Button!.OnClick.Invoke();
        Assert.Equal(new[] { "With" }, clicked.Select(b => b.GameObject.Name));
        Assert.Equal(new[] { "https://example.com/a", "https://example.com/b" }, m_App.Links.Urls);
    }
}
