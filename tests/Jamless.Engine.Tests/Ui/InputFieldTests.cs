/*
 * Checks how an InputField gains and loses focus, filters text and reports events. The constructor
 * builds a field with a label and a placeholder and logs its three events to one list, so tests
 * can compare their order as well as their content. Editing starts with a tap on the field; typing
 * before that or after editing ends has no effect.
 */
using System.Numerics;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class InputFieldTests : UiFixture
{
    private readonly InputField field;
    private readonly Text label;
    private readonly List<string> events = new();

    public InputFieldTests()
    {
        var canvas = MakeCanvas();
        field = Place<Image>(canvas.transform, "field", 0, 0, 300, 60).node.AddComponent<InputField>();
        label = Place<Text>(field.transform, "label", 0, 0, 300, 60);
        var hint = Place<Text>(field.transform, "hint", 0, 0, 300, 60);
        hint.text = "level";
        // Both texts cover the whole field, so they are taken out of raycasts to let a tap reach
        // the field's own image.
        hint.raycastTarget = label.raycastTarget = false;
        field.textComponent = label;
        field.placeholder = hint;
        field.onValueChanged.AddListener(t => events.Add("changed " + t));
        field.onSubmit.AddListener(t => events.Add("submit " + t));
        field.onEndEdit.AddListener(t => events.Add("end " + t));
    }

    [Fact]
    public void TypingNeedsFocusWhichAClickGives()
    {
        field.TypeText("7");
        Assert.Equal("", field.text);

        // The middle of the 300 x 60 field, which has its corner at the origin.
        host.Tap(new Vector2(150, 30));
        Assert.True(field.isFocused);
        Assert.Same(field, UiSystem.Current.focusedInputField);
        field.TypeText("42");
        field.Backspace();
        field.TypeText("5");

        Assert.Equal("45", field.text);
        Assert.Equal("45", label.text);
        Assert.False(field.placeholder!.enabled);
        // The expected order is 42, 4, 45: two characters typed in one call raise one change, and
        // Backspace raises its own.
        Assert.Equal(new[] { "changed 4", "changed 45" }.Prepend("changed 42"), events);
    }

    /// <summary>
    /// A minus sign survives only at the start of an integer, a line break is dropped from standard
    /// text, and a limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.Standard, 5, "LEVEL 12", "LEVEL")]
    [InlineData(InputContentType.Standard, 0, "a\nb", "ab")]
    public void TextIsCheckedAgainstTheContentTypeAndLimit(InputContentType type, int limit, string typed, string expected)
    {
        field.contentType = type;
        field.characterLimit = limit;
        host.Tap(new Vector2(150, 30));
        field.TypeText(typed);
        Assert.Equal(expected, field.text);

        field.text = typed; // set in code: the same checks
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void SubmitEndsEditing()
    {
        host.Tap(new Vector2(150, 30));
        field.TypeText("3");
        field.Submit();
        // Submitting has already taken the focus away, so the 9 changes nothing and adds no event.
        field.TypeText("9");

        Assert.False(field.isFocused);
        Assert.Equal(new[] { "changed 3", "submit 3", "end 3" }, events);
    }

    [Fact]
    public void PressingElsewhereEndsEditingWithoutSubmitting()
    {
        host.Tap(new Vector2(150, 30));
        field.TypeText("8");
        // Lies well outside the field, so the press ends editing: the end event comes without a
        // submit.
        host.Tap(new Vector2(500, 900));

        Assert.False(field.isFocused);
        Assert.Null(UiSystem.Current.focusedInputField);
        Assert.Equal(new[] { "changed 8", "end 8" }, events);
    }
}
