using Game.Core;
using Platform;

namespace Game.Garage.Customise;

/// <summary>
/// The pending purchase the buy button completes. It is armed by a tile press and disarmed whenever it
/// hides, so a stale or spent item can never be paid for.
/// </summary>
public sealed class BuyButton : Component
{
    public ECarParts partName;
    public int partID;
    public int itemPrice;
    public string partValue = "";
    public UILabel? priceLabel;

    public bool armed { get; private set; }

    /// <summary>Arms the button with an item and shows its price; a colour must be six hexadecimal digits, or nothing is armed.</summary>
    public bool Arm(ECarParts kind, int id, int price, string value = "")
    {
        if (IsColour(kind) && !Color32.TryParseHex(value, out _))
        {
            Log.Warning($"not offering {kind} {id}: '{value}' is not a colour");
            Hide();
            return false;
        }
        if (id < 1 || price < 0)
        {
            Log.Warning($"not offering {kind} {id} at {price}");
            Hide();
            return false;
        }
        (partName, partID, itemPrice, partValue) = (kind, id, price, value);
        armed = true;
        if (priceLabel is not null) priceLabel.Text = "BUY $" + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Owner.SetActive(true);
        return true;
    }

    public static bool IsColour(ECarParts kind) => CarColorKind.Of(kind) is not null;

    public void Hide()
    {
        armed = false;
        Owner.SetActive(false);
    }

    /// <summary>Hands the armed item over once; false when nothing is armed.</summary>
    public bool TakeArmed()
    {
        if (!armed || !Owner.ActiveInHierarchy) return false;
        armed = false;
        return true;
    }
}
