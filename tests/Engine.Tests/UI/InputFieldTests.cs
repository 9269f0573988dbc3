/*
 * Drives an InputField through taps, typed text and key presses, and checks its value, label,
 * placeholder, focus and events. Build makes the scene and returns a Fixture, whose lists collect
 * each OnValueChanged and OnEndEdit call. The Fixture's helpers report input and step the loop, so
 * their effects can be asserted as soon as they return. Typing reaches a field only while it has
 * focus, so tests that edit by typing tap the field first.
 */
namespace Engine.Tests.UI;

using System.Numerics;
using Engine;
using Engine.UI;

public class InputFieldTests
{
    private const float Dt = 1f / 60;
    /// <summary>
    /// The field covers x 100 to 700 and y 100 to 200, so the first point is inside it and the
    /// second is well above it.
    /// </summary>
    private static readonly Vector2 OnField = new(300, 150), Elsewhere = new(800, 1500);

    private sealed record Fixture(EngineLoop Loop, InputField Field, Text Label, Text Placeholder, List<string> Changes, List<string> Ends)
    {
        public InputState Input => Loop.Context.Input;

        public void Tap(Vector2 at)
        {
            Input.PointerDown(0, at);
            Input.PointerUp(0, at);
            Loop.Step(Dt);
            Loop.Step(Dt);
        }

        public void Type(string text)
        {
            Input.TextInput(text);
            Loop.Step(Dt);
        }

        /// <summary>
        /// Press and release get a step each, so the key is seen going down in one frame and up in
        /// a later one. Repeated calls therefore count as separate presses.
        /// </summary>
        public void Key(KeyCode key)
        {
            Input.KeyDown(key);
            Loop.Step(Dt);
            Input.KeyUp(key);
            Loop.Step(Dt);
        }
    }

    /// <summary>
    /// A limit of 0 means no limit, which is why the tests that use the default can type freely.
    /// </summary>
    private static Fixture Build(int limit = 0)
    {
        var (loop, canvas) = UITestScene.Create();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var rt = UITestScene.Child(canvas.Transform, "field", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(600, 100), new(100, 100));
        rt.GameObject.AddComponent<Image>();
        var label = UITestScene.Child(rt, "text", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        var hint = UITestScene.Child(rt, "placeholder", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        hint.Value = "Seconds";
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        loop.Step(Dt);
        return new Fixture(loop, field, label, hint, changes, ends);
    }

    [Fact]
    public void Type_AfterTapOnTheField_AppendsTheTypedTextAndShowsIt()
    {
        var f = Build();
        f.Type("ignored");
        Assert.Equal("", f.Field.Value);
        Assert.True(f.Placeholder.Enabled);

        f.Tap(OnField);
        Assert.True(f.Field.IsFocused);
        f.Type("1");
        f.Type("20");
        // Two inputs before a single step must be joined in order and raise one change, "120xy",
        // rather than one for each.
        f.Input.TextInput("x");
        f.Input.TextInput("y");
        f.Loop.Step(Dt);

        Assert.Equal("120xy", f.Field.Value);
        Assert.Equal("120xy", f.Label.Value);
        Assert.False(f.Placeholder.Enabled);
        Assert.Equal(new[] { "1", "120", "120xy" }, f.Changes);
        Assert.Empty(f.Ends);
    }

    /// <summary>
    /// A typed \b works as a backspace at its place in the text: "ab" plus "c\bd" goes abc, ab,
    /// abd. Backspaces on empty text do nothing, and other control characters are dropped. The
    /// emoji takes two UTF-16 units, and one backspace must remove both.
    /// </summary>
    public static TheoryData<string, string[], string> EditCases => new()
    {
        // starting text, what happens while focused (text typed, or "key:NAME"), resulting value
        { "abc", new[] { "key:Backspace" }, "ab" },
        { "abc", new[] { "key:Backspace", "key:Backspace", "d" }, "ad" },
        { "ab", new[] { "\b\b\b" }, "" },
        { "", new[] { "key:Backspace" }, "" },
        { "ab", new[] { "c\bd" }, "abd" },
        { "a", new[] { "\t\u0001b" }, "ab" },
        { "hi", new[] { "😀", "key:Backspace" }, "hi" },
        { "a😀", new[] { "\b" }, "a" },
    };

    [Theory]
    [MemberData(nameof(EditCases))]
    public void Update_BackspaceAndControlCharacters_EditTheText(string start, string[] steps, string expected)
    {
        var f = Build();
        f.Field.Value = start;
        f.Tap(OnField);

        foreach (var step in steps)
        {
            // The four characters of "key:" are cut off and the rest is parsed as a KeyCode name,
            // so a misspelt case throws instead of being typed.
            if (step.StartsWith("key:"))
                f.Key(Enum.Parse<KeyCode>(step[4..]));
            else
                f.Type(step);
        }

        Assert.Equal(expected, f.Field.Value);
        Assert.Equal(expected, f.Label.Value);
        // The placeholder shows exactly when the text is empty, even though the field still has
        // focus here.
        Assert.Equal(expected.Length == 0, f.Placeholder.Enabled);
    }

    [Theory]
    [InlineData("return key")]
    [InlineData("typed line feed")]
    [InlineData("tap elsewhere")]
    [InlineData("field disabled")]
    public void EndEdit_ReturnTapElsewhereOrDisable_EndsOnceAndKeepsTheText(string how)
    {
        var f = Build();
        f.Tap(OnField);
        f.Type("42");

        switch (how)
        {
            case "return key": f.Key(KeyCode.Return); break;
            // The line feed ends the edit in the middle of the input, so the 7 behind it must be
            // discarded along with the line feed itself.
            case "typed line feed": f.Type("\n7"); break;
            case "tap elsewhere": f.Tap(Elsewhere); break;
            case "field disabled": f.Field.GameObject.SetActive(false); f.Loop.Step(Dt); break;
        }
        // Typed after the edit has ended: were the field still listening, the value would become
        // "429".
        f.Type("9");

        Assert.False(f.Field.IsFocused);
        Assert.Equal("42", f.Field.Value);
        Assert.Equal(new[] { "42" }, f.Ends);
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Tap_OnAnotherFieldWhileEditing_EndsTheFirstAndTypesIntoTheSecond()
    {
        var f = Build();
        var canvas = f.Field.Transform.Parent!;
        var rt = UITestScene.Child(canvas, "second", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(600, 100), new(100, 300));
        rt.GameObject.AddComponent<Image>();
        // Gets no text component or placeholder, so the field must also hold and edit its value
        // without them.
        var second = rt.GameObject.AddComponent<InputField>();
        f.Tap(OnField);
        f.Type("a");

        f.Tap(new Vector2(300, 350));
        f.Type("b");
        // A tap on the field being edited keeps it focused.
        f.Tap(new Vector2(300, 350));
        f.Type("c");

        Assert.Equal("a", f.Field.Value);
        Assert.Equal(new[] { "a" }, f.Ends);
        Assert.Equal("bc", second.Value);
        Assert.True(second.IsFocused);
    }

    [Fact]
    public void Type_PastTheCharacterLimit_KeepsTheFirstCharacters()
    {
        var f = Build(limit: 4);
        f.Tap(OnField);

        f.Type("12");
        // Only part of this input fits: 12 plus 345 is cut to 1234. The 6 that follows changes
        // nothing, so it adds no entry to Changes.
        f.Type("345");
        f.Type("6");
        f.Field.Value = "abcdefg";
        Assert.Equal("abcd", f.Field.Value);
        // A pair of surrogates that would straddle the limit goes whole.
        f.Field.Value = "abc😀";

        Assert.Equal("abc", f.Field.Value);
        Assert.Equal(new[] { "12", "1234", "abcd", "abc" }, f.Changes);
    }

    [Fact]
    public void Tap_NotInteractable_DoesNotFocus()
    {
        var f = Build();
        f.Field.Interactable = false;

        f.Tap(OnField);
        f.Type("1");

        Assert.False(f.Field.IsFocused);
        Assert.Equal("", f.Field.Value);
    }

    [Fact]
    public void SetTextWithoutNotify_WhileShowing_UpdatesLabelAndPlaceholderSilently()
    {
        var f = Build();

        // No step runs between these calls and the assertions, so label and placeholder must be
        // updated within the call itself.
        f.Field.SetTextWithoutNotify("10");
        Assert.Equal("10", f.Label.Value);
        Assert.False(f.Placeholder.Enabled);
        f.Field.SetTextWithoutNotify("");

        Assert.True(f.Placeholder.Enabled);
        Assert.Empty(f.Changes);
    }
}
