/*
 * Checks text entry in an input field, from focus through validation to submission. Each test
 * builds a sprite with a label child, puts the UIInput on the sprite's object, and then types
 * through the host one frame at a time. Focus has to come from a tap before typed text counts.
 */
using Platform;

namespace Platform.Tests.UI;

public sealed class UIInputTests
{
    /// <summary>
    /// A limit of 0 means no limit. Integer keeps a minus only at the start, so "-12-3x4" becomes
    /// "-1234". Name capitalises words and collapses spaces: "ann 2 lee" loses the digit, becomes
    /// "Ann Lee" and is cut at six characters to "Ann Le".
    /// </summary>
    [Theory]
    [InlineData(UIInputValidation.None, 0, "Hi there!", "Hi there!")]
    [InlineData(UIInputValidation.None, 5, "abcdefgh", "abcde")]
    [InlineData(UIInputValidation.Alphanumeric, 0, "a-b c_9!", "abc9")]
    [InlineData(UIInputValidation.Integer, 0, "-12-3x4", "-1234")]
    [InlineData(UIInputValidation.Name, 0, "  john   SMITH", "John Smith")]
    [InlineData(UIInputValidation.Name, 6, "ann 2 lee", "Ann Le")]
    public void TypedTextPassesValidationAndLimit(UIInputValidation validation, int limit, string typed, string expected)
    {
        using var ui = new UITestHost();
        UIInput input = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var field = UIBuild.Add<UISprite>(root, "field", new(100, 100), new(300, 50));
            var label = UIBuild.Add<UILabel>(field, "label", new(0, 0), new(300, 50));
            input = field.Owner.AddComponent<UIInput>();
            input.Label = label;
            input.Validation = validation;
            input.CharacterLimit = limit;
        });
        ui.Type(typed);   // not focused yet: ignored
        ui.Tap(150, 120);
        Assert.True(input.IsFocused);

        Assert.Equal("", input.Value);
        // One character per frame makes each be judged against what the field already holds; the
        // assignment below passes the whole string at once.
        foreach (var ch in typed) ui.Type(ch.ToString());
        Assert.Equal(expected, input.Value);

        input.Value = typed;                 // set from code: same rules
        Assert.Equal(expected, input.Value);
    }

    [Fact]
    public void BackspaceDeletesEnterSubmitsAndATouchElsewhereUnfocuses()
    {
        using var ui = new UITestHost();
        UIInput input = null!;
        UILabel label = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var field = UIBuild.Add<UISprite>(root, "field", new(100, 100), new(300, 50));
            label = UIBuild.Add<UILabel>(field, "label", new(0, 0), new(300, 50));
            input = field.Owner.AddComponent<UIInput>();
            input.Label = label;
            input.DefaultText = "NAME";
        });
        Assert.Equal("NAME", label.Text);
        string? submitted = null;
        input.Submitted += v => submitted = v;

        ui.Tap(150, 120);
        ui.Type("abc");
        ui.Press(Key.Backspace);
        ui.Press(Key.Enter);
        Assert.Equal("ab", submitted);

        // The field covers 100..400 x 100..150, so this touch lands outside it.
        ui.Tap(900, 600);
        Assert.False(input.IsFocused);
        Assert.Equal("ab", label.Text);
    }
}
