using Game.Cars;
using Platform;

namespace Game.Garage.Customise;

/// <summary>
/// The panel where the player types a car's plate text: the text field (taking only what a plate can
/// show), a drawing of the plate as typed, the price line and OK / CANCEL, which call the screen.
/// </summary>
public sealed class NumberPlateEditor : Component
{
    public UIInput? input;
    public UITexture? preview;
    public UILabel? priceLabel, hintLabel;

    public const string Hint = "LETTERS, DIGITS, SPACE AND -", BlankHint = "TYPE THE PLATE'S TEXT";

    /// <summary>The cleaned text each time the field changes.</summary>
    public event Action<string>? Changed;
    /// <summary>Enter in the field.</summary>
    public event Action? Submitted;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Takes the panel's widgets; the field learns what a plate can show.</summary>
    public void Bind(UIInput field, UITexture plate, UILabel price, UILabel hint)
    {
        (input, preview, priceLabel, hintLabel) = (field, plate, price, hint);
        input.CharacterLimit = NumberPlates.MaxLength;
        input.Filter = NumberPlates.Accept;
        input.Changed += text => { ShowPlate(NumberPlates.Clean(text)); Changed?.Invoke(NumberPlates.Clean(text)); };
        input.Submitted += _ => Submitted?.Invoke();
    }

    public void Open(string text, string price)
    {
        Owner.SetActive(true);
        if (priceLabel is not null) priceLabel.Text = price;
        if (hintLabel is not null) hintLabel.Text = Hint;
        if (input is null) return;
        input.Value = text;
        ShowPlate(NumberPlates.Clean(input.Value));
        input.Focus();
    }

    public string Text => NumberPlates.Clean(input?.Value);

    public void Refuse() { if (hintLabel is not null) hintLabel.Text = BlankHint; }

    public void Close()
    {
        input?.Unfocus();
        Owner.SetActive(false);
    }

    void ShowPlate(string text)
    {
        if (preview is not null && CarGameHooks.DrawNumberPlate(text.Length > 0 ? text : " ") is { } tex) preview.Texture = tex;
    }
}
